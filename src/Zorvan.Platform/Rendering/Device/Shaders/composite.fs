#version 330
// The 3D picture scaled to the window: edges smoothed (a small FXAA), bloom added, a gentle
// vignette, and dither against banding in the sky.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D bloomNear;
uniform sampler2D bloomMid;
uniform sampler2D bloomWide;
uniform vec2 sceneTexel;
uniform float bloomIntensity;
uniform float vignette;
out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

vec3 smoothedScene(vec2 uv)
{
    vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * sceneTexel).rgb;
    vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * sceneTexel).rgb;
    vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * sceneTexel).rgb;
    vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * sceneTexel).rgb;
    vec3 m = texture(texture0, uv).rgb;
    float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
    float lumaMin = min(lm, min(min(lnw, lne), min(lsw, lse)));
    float lumaMax = max(lm, max(max(lnw, lne), max(lsw, lse)));
    if (lumaMax - lumaMin < max(0.03, lumaMax * 0.12)) return m;
    vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
    float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * sceneTexel;
    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lb = luma(b);
    return (lb < lumaMin || lb > lumaMax) ? a : b;
}

void main()
{
    vec3 color = smoothedScene(fragTexCoord);
    vec3 bloom = texture(bloomNear, fragTexCoord).rgb * 0.6 + texture(bloomMid, fragTexCoord).rgb * 0.9 + texture(bloomWide, fragTexCoord).rgb * 1.2;
    color += bloom * bloomIntensity;
    vec2 centred = fragTexCoord * 2.0 - 1.0;
    color *= 1.0 - vignette * smoothstep(0.35, 1.45, dot(centred, centred));
    float noise = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
    color += (noise - 0.5) / 255.0;
    finalColor = vec4(color, 1.0);
}
