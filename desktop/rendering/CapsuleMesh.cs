using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Builds a capsule mesh along Y, centred, <c>height</c> counting both caps (raylib has no capsule generator):
/// a UV sphere split at its equator with a cylinder of the straight length between the halves.
/// </summary>
internal static class CapsuleMesh
{
    public static unsafe Mesh Generate(float radius, float height, int slices = 10, int capRings = 3)
    {
        var halfStraight = MathF.Max(0f, height * 0.5f - radius);
        // Rings from the top pole to the bottom pole; the equator ring is doubled so each half gets its own.
        var rings = capRings * 2 + 2;
        var columns = slices + 1;
        var mesh = new Mesh(rings * columns, (rings - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        var indices = mesh.IndicesAs<ushort>();
        var totalLength = height;

        var v = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            // Polar angle: 0 at the top pole, pi/2 at the equator (twice), pi at the bottom pole.
            var upper = ring <= capRings;
            var step = upper ? ring : ring - 1;
            var polar = MathF.PI * step / (capRings * 2);
            var y = MathF.Cos(polar);
            var r = MathF.Sin(polar);
            var offset = upper ? halfStraight : -halfStraight;
            for (var column = 0; column < columns; column++)
            {
                var azimuth = 2f * MathF.PI * column / slices;
                var nx = r * MathF.Cos(azimuth);
                var nz = r * MathF.Sin(azimuth);
                var py = y * radius + offset;
                vertices[v * 3] = nx * radius;
                vertices[v * 3 + 1] = py;
                vertices[v * 3 + 2] = nz * radius;
                normals[v * 3] = nx;
                normals[v * 3 + 1] = y;
                normals[v * 3 + 2] = nz;
                uvs[v * 2] = (float)column / slices;
                uvs[v * 2 + 1] = 0.5f - py / totalLength;
                v++;
            }
        }

        var i = 0;
        for (var ring = 0; ring < rings - 1; ring++)
        {
            for (var column = 0; column < slices; column++)
            {
                var a = (ushort)(ring * columns + column);
                var b = (ushort)(a + columns);
                // Counter-clockwise seen from outside.
                indices[i++] = a;
                indices[i++] = (ushort)(a + 1);
                indices[i++] = b;
                indices[i++] = (ushort)(a + 1);
                indices[i++] = (ushort)(b + 1);
                indices[i++] = b;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
