#version 330
// Instanced, lit, shadowed surfaces. raylib binds each instance's model matrix to the model-matrix attribute.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform mat4 lightViewProjection;
uniform vec2 textureOffset;
uniform vec2 textureScale;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragLightSpace;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * textureScale + textureOffset;
    // Exact for uniform scale and for the axis-aligned normals of scaled boxes.
    fragNormal = mat3(instanceTransform) * vertexNormal;
    fragLightSpace = lightViewProjection * world;
    gl_Position = mvp * world;
}
