using System.Globalization;
using System.Text;

namespace Zorvan.Tools.StrokeKit;

/// <summary>
/// Writes a stroke as a polyline template: one object named "EnemyLine N" whose line renderer holds
/// the stroke's points (z = 0) in world space. The same stroke always gives the same text.
/// </summary>
public static class StrokeTemplateWriter
{
    /// <summary>Full name of the engine's polyline component, as templates name component types.</summary>
    public const string LineRendererType = "Zorvan.Platform.Rendering.LineRenderer";

    /// <summary>The template text of <paramref name="shape"/> drawn with <paramref name="look"/>.</summary>
    public static string Write(StrokeShape shape, StrokeLook look)
    {
        var points = shape.Build().Points;
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"name\": \"EnemyLine ").Append(shape.Number.ToString(CultureInfo.InvariantCulture)).Append("\",\n");
        text.Append("  \"components\": [\n");
        text.Append("    {\n");
        text.Append("      \"type\": \"").Append(LineRendererType).Append("\",\n");
        text.Append("      \"fields\": {\n");
        text.Append("        \"_count\": ").Append(points.Count.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("        \"_positions\": [\n");
        for (int i = 0; i < points.Count; i++)
        {
            text.Append("          [").Append(Number(points[i].X)).Append(", ").Append(Number(points[i].Y)).Append(", 0]");
            text.Append(i + 1 < points.Count ? ",\n" : "\n");
        }
        text.Append("        ],\n");
        text.Append("        \"StartWidth\": ").Append(Number(look.StartWidth)).Append(",\n");
        text.Append("        \"EndWidth\": ").Append(Number(look.EndWidth)).Append(",\n");
        text.Append("        \"StartColor\": ").Append(Colour(look.StartColor)).Append(",\n");
        text.Append("        \"EndColor\": ").Append(Colour(look.EndColor)).Append(",\n");
        text.Append("        \"UseWorldSpace\": true,\n");
        text.Append("        \"DrawOnTop\": true\n");
        text.Append("      }\n");
        text.Append("    }\n");
        text.Append("  ]\n");
        text.Append("}\n");
        return text.ToString();
    }

    // Millimetre precision is plenty for a path, and keeps the files short and stable.
    private static string Number(float value)
    {
        var rounded = Math.Round(value, 3, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0; // no "-0"
        return rounded.ToString("0.###", CultureInfo.InvariantCulture);
    }

    private static string Colour(float[] rgba) => "[" + string.Join(", ", rgba.Select(Number)) + "]";
}
