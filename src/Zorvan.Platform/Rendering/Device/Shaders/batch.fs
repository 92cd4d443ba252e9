#version 330
// Line bands fade at their sides with a bright middle; particles are soft round dots.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform int kind;
uniform float glow;

layout(location = 0) out vec4 outColor;
layout(location = 1) out vec4 outGlow;

void main()
{
    float alpha;
    float core;
    if (kind == 0)
    {
        float across = abs(fragTexCoord.y * 2.0 - 1.0);
        alpha = 1.0 - smoothstep(0.7, 1.0, across);
        core = 1.0 - smoothstep(0.0, 0.45, across);
    }
    else
    {
        float d = length(fragTexCoord * 2.0 - 1.0);
        alpha = 1.0 - smoothstep(0.35, 1.0, d);
        core = 1.0 - smoothstep(0.0, 0.5, d);
    }
    vec3 color = fragColor.rgb;
    if (glow > 0.0) color = mix(color, vec3(1.0), core * min(0.35, 0.12 * glow));
    float a = fragColor.a * alpha;
    outColor = vec4(color, a);
    outGlow = vec4(fragColor.rgb * glow * 0.5, a);
}
