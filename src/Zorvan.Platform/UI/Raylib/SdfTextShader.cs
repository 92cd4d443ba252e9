namespace Zorvan.Platform.UI;

/// <summary>
/// The fragment shader of signed-distance glyphs (GLSL 330, over Raylib's default vertex shader):
/// the edge is rebuilt at the atlas's 0.5 level with a one-pixel smooth step, and an outline is the
/// band below it down to 0.5 minus the outline width. Four samples spread over the pixel keep thin
/// strokes of small labels, which read the atlas at a fraction of its size, from dropping out.
/// </summary>
internal static class SdfTextShader
{
    /// <summary>The fragment stage source.</summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;

        vec2 cover(vec2 uv, float w)
        {
            float d = texture(texture0, uv).a;
            return vec2(smoothstep(0.5 - w, 0.5 + w, d), smoothstep(0.5 - outlineWidth - w, 0.5 - outlineWidth + w, d));
        }

        void main()
        {
            vec2 dx = dFdx(fragTexCoord) * 0.3535;
            vec2 dy = dFdy(fragTexCoord) * 0.3535;
            float d = texture(texture0, fragTexCoord).a;
            float w = clamp(length(vec2(dFdx(d), dFdy(d))) * 0.5, 0.002, 0.25);
            vec2 c = cover(fragTexCoord + dx + dy, w) + cover(fragTexCoord + dx - dy, w)
                   + cover(fragTexCoord - dx + dy, w) + cover(fragTexCoord - dx - dy, w);
            c *= 0.25;
            vec4 tint = fragColor * colDiffuse;
            if (outlineWidth > 0.0)
            {
                vec3 rgb = mix(outlineColor.rgb, tint.rgb, c.x);
                float a = mix(outlineColor.a, tint.a, c.x) * c.y;
                finalColor = vec4(rgb, a);
            }
            else
            {
                finalColor = vec4(tint.rgb, tint.a * c.x);
            }
        }
        """;
}
