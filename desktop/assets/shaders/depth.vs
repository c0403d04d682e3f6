#version 330
// Shadow-map pass: positions only, from the sun's view.
in vec3 vertexPosition;
// A fixed slot past raylib's own attribute slots: left to the linker, it can land on the texture coordinates'
// slot in one shader, and raylib leaves that slot of the shared mesh pointing at the instance buffer.
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;

void main()
{
    // The bottom row carries the instance's tint (see lit.vs): put the affine row back.
    mat4 model = instanceTransform;
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    gl_Position = mvp * model * vec4(vertexPosition, 1.0);
}
