#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// raylib's own shader, but for the interface's atlas: glyphs and the white are addressed from u = 1 on (the page
// repeats, so it is the same texel) and read at the full-size level, as their unmipmapped textures were; sprites
// below u = 1 keep their trilinear filtering.
void main()
{
    vec4 filtered = texture(texture0, fragTexCoord);
    vec4 exact = textureLod(texture0, fragTexCoord, 0.0);
    vec4 texelColor = fragTexCoord.x >= 1.0 ? exact : filtered;
    finalColor = texelColor*colDiffuse*fragColor;
}
