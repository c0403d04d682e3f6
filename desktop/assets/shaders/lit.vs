#version 330
// Instanced, lit, shadowed surfaces. raylib binds each instance's model matrix to the model-matrix attribute.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
// A fixed slot past raylib's own attribute slots: left to the linker, it can land on the texture coordinates'
// slot in one shader, and raylib leaves that slot of the shared mesh pointing at the instance buffer.
layout(location = 10) in mat4 instanceTransform;

uniform mat4 mvp;
uniform mat4 lightViewProjection;
uniform float shadowNormalOffset;
uniform vec2 textureOffset;
uniform vec2 textureScale;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragLightSpace;
out vec4 fragTint;

void main()
{
    // The bottom row of an affine model matrix is (0, 0, 0, 1); the renderer puts the instance's colour there
    // instead, so instances of every colour share one draw. Read it, then put the row back.
    mat4 model = instanceTransform;
    fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * textureScale + textureOffset;
    // Exact for uniform scale and for the axis-aligned normals of scaled boxes.
    fragNormal = mat3(model) * vertexNormal;
    // Looking the shadow map up a little off the surface keeps lit faces from shadowing themselves (acne).
    fragLightSpace = lightViewProjection * vec4(world.xyz + normalize(fragNormal) * shadowNormalOffset, 1.0);
    gl_Position = mvp * world;
}
