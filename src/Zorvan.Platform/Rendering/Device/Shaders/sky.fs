#version 330
// The sky behind everything: a gradient by view direction with a soft glow around the sun.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform mat4 inverseViewProj;
uniform vec3 cameraPosition;
uniform vec2 resolution;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyBottom;
uniform vec3 sunDirection;
uniform vec3 sunColor;

layout(location = 0) out vec4 outColor;
layout(location = 1) out vec4 outGlow;

void main()
{
    vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
    vec4 far = inverseViewProj * vec4(ndc, 1.0, 1.0);
    vec3 direction = normalize(far.xyz / far.w - cameraPosition);
    float y = direction.y;
    vec3 color = y >= 0.0 ? mix(skyHorizon, skyTop, pow(y, 0.55)) : mix(skyHorizon, skyBottom, pow(-y, 0.45));
    float sun = max(dot(direction, -sunDirection), 0.0);
    color += sunColor * (pow(sun, 8.0) * 0.12 + pow(sun, 200.0) * 0.5);
    outColor = vec4(color, 1.0);
    outGlow = vec4(0.0, 0.0, 0.0, 1.0);
}
