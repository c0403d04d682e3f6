#version 330
#define MAX_POINT_LIGHTS 8

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragLightSpace;
in vec4 fragTint;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;

uniform vec3 sunDirection;   // the way the rays travel
uniform vec3 sunColor;
uniform vec3 skyAmbient;
uniform vec3 groundAmbient;

uniform sampler2D shadowMap;
uniform int receiveShadows;
uniform float shadowTexel;

uniform int pointLightCount;
uniform vec3 pointLightPosition[MAX_POINT_LIGHTS];
uniform vec3 pointLightColor[MAX_POINT_LIGHTS];
uniform float pointLightRange[MAX_POINT_LIGHTS];

out vec4 finalColor;

float sunVisibility(vec3 normal)
{
    vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    // Slope-scaled bias against acne on surfaces that face away from the sun.
    float bias = max(0.002 * (1.0 - dot(normal, -sunDirection)), 0.0005);
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
    return lit / 9.0;
}

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
    vec3 normal = normalize(fragNormal);
    if (!gl_FrontFacing) normal = -normal;

    vec3 light = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
    float facing = max(dot(normal, -sunDirection), 0.0);
    if (facing > 0.0 && receiveShadows == 1) facing *= sunVisibility(normal);
    light += sunColor * facing;

    for (int i = 0; i < pointLightCount; i++)
    {
        vec3 toLight = pointLightPosition[i] - fragPosition;
        float distance = length(toLight);
        float fade = clamp(1.0 - distance / pointLightRange[i], 0.0, 1.0);
        light += pointLightColor[i] * max(dot(normal, toLight / max(distance, 1e-4)), 0.0) * fade * fade;
    }

    finalColor = vec4(albedo.rgb * light + emission, albedo.a);
}
