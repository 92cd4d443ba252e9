#version 330
// Its own colour; when glowing, a hot core and the same colour fed to the bloom.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec4 fragShadowCoord;

uniform sampler2D texture0;
uniform vec4 baseColor;
uniform float glow;
uniform vec3 cameraPosition;
uniform vec3 fogColor;
uniform float fogDensity;

layout(location = 0) out vec4 outColor;
layout(location = 1) out vec4 outGlow;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * baseColor * fragColor;
    vec3 surface = color.rgb;
    if (glow > 0.0) surface = min(surface * (0.75 + 0.25 * glow) + vec3(0.12 * glow), vec3(1.0));
    float fog = 1.0 - exp(-fogDensity * length(cameraPosition - fragPosition));
    if (glow <= 0.0) surface = mix(surface, fogColor, fog);
    outColor = vec4(surface, color.a);
    outGlow = vec4(color.rgb * glow * 0.5, color.a);
}
