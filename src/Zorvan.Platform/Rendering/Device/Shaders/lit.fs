#version 330
// Sun and sky light with soft shadows, a touch of specular and rim, distance fog.
in vec3 fragPosition;
in vec3 fragNormal;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec4 fragShadowCoord;

uniform sampler2D texture0;
uniform sampler2D shadowMap;
uniform vec4 baseColor;
uniform vec3 emission;
uniform float glossiness;
uniform int receiveShadows;
uniform int shadowsOn;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform float shadowStrength;
uniform float shadowMapSize;
uniform float shadowSoftness;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 cameraPosition;
uniform vec3 fogColor;
uniform float fogDensity;

layout(location = 0) out vec4 outColor;
layout(location = 1) out vec4 outGlow;

float shadowDepth(vec2 texel)
{
    return texture(shadowMap, texel / shadowMapSize).r;
}

// One depth comparison smoothed between the four nearest texels (texel units).
float litBilinear(vec2 texel, float depth)
{
    vec2 g = texel - 0.5;
    vec2 base = floor(g);
    vec2 f = g - base;
    float s00 = depth <= shadowDepth(base + vec2(0.5, 0.5)) ? 1.0 : 0.0;
    float s10 = depth <= shadowDepth(base + vec2(1.5, 0.5)) ? 1.0 : 0.0;
    float s01 = depth <= shadowDepth(base + vec2(0.5, 1.5)) ? 1.0 : 0.0;
    float s11 = depth <= shadowDepth(base + vec2(1.5, 1.5)) ? 1.0 : 0.0;
    return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
}

// Four smoothed comparisons spread over shadowSoftness texels: soft edges with no stair steps, 16 depth reads.
float sunVisibility()
{
    if (shadowsOn == 0 || receiveShadows == 0) return 1.0;
    vec3 p = fragShadowCoord.xyz / fragShadowCoord.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    // Surfaces turned away from the light need more slack against their own depth.
    float facing = clamp(dot(normalize(fragNormal) * (gl_FrontFacing ? -1.0 : 1.0), -lightDirection), 0.0, 1.0);
    float depth = p.z - (0.0006 + 0.0016 * (1.0 - facing));
    vec2 texel = p.xy * shadowMapSize;
    float spread = max(shadowSoftness, 0.0) * 0.5;
    float visibility = 0.25 * (litBilinear(texel + vec2(-spread, -spread * 0.5), depth)
                             + litBilinear(texel + vec2(spread, spread * 0.5), depth)
                             + litBilinear(texel + vec2(-spread * 0.5, spread), depth)
                             + litBilinear(texel + vec2(spread * 0.5, -spread), depth));
    // Fade out toward the far edge of the shadow box rather than stopping at a line.
    vec2 edge = min(p.xy, 1.0 - p.xy);
    float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
    return mix(1.0, visibility, fade);
}

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
    vec3 n = normalize(fragNormal);
    // Front faces wind clockwise on screen, so the hardware calls them back faces; flip the other side's normal.
    if (gl_FrontFacing) n = -n;
    vec3 toLight = -lightDirection;
    vec3 toEye = normalize(cameraPosition - fragPosition);

    float facing = dot(n, toLight);
    // Faces turned from the sun are in their own shadow too, so the light fades smoothly through the terminator.
    float visibility = mix(1.0, sunVisibility(), shadowStrength);
    float diffuse = clamp(facing * 0.8 + 0.2, 0.0, 1.0) * visibility;
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    vec3 halfway = normalize(toLight + toEye);
    float specular = pow(max(dot(n, halfway), 0.0), mix(8.0, 90.0, glossiness)) * glossiness * 0.5 * visibility;
    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;

    vec3 color = albedo.rgb * (ambient + lightColor * diffuse) + lightColor * specular + ambientSky * rim + emission;
    float distance = length(cameraPosition - fragPosition);
    float fog = 1.0 - exp(-fogDensity * distance);
    color = mix(color, fogColor, fog);
    outColor = vec4(color, albedo.a);
    outGlow = vec4(emission * (1.0 - fog), albedo.a);
}
