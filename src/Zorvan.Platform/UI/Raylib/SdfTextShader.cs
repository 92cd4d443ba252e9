namespace Zorvan.Platform.UI;

/// <summary>
/// The fragment shader of signed-distance glyphs (GLSL 330, over Raylib's default vertex shader):
/// the edge is rebuilt at the atlas's 0.5 level with a one-pixel smooth step, and an outline is the
/// band below it down to 0.5 minus the outline width.
/// </summary>
internal static class SdfTextShader
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;

        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(length(vec2(dFdx(d), dFdy(d))) * 0.7, 0.001);
            float fill = smoothstep(0.5 - w, 0.5 + w, d);
            vec4 tint = fragColor * colDiffuse;
            if (outlineWidth > 0.0)
            {
                float edge = 0.5 - outlineWidth;
                float outer = smoothstep(edge - w, edge + w, d);
                vec3 rgb = mix(outlineColor.rgb, tint.rgb, fill);
                float a = mix(outlineColor.a, tint.a, fill) * outer;
                finalColor = vec4(rgb, a);
            }
            else
            {
                finalColor = vec4(tint.rgb, tint.a * fill);
            }
        }
        """;
}
