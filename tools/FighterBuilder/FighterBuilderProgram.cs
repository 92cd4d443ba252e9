using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>
/// Writes the fighters' content into assets/ (or the folder given with --out): the templates of the
/// player's fighter, the ally, the bot body and the melee bots, their eight poses each, their materials, the pooled
/// hit, blood and ice effects and the hit-flash texture. The same program always writes the same files.
/// </summary>
public static class FighterBuilderProgram
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static int Run(string[] args)
    {
        string? outFolder = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outFolder = args[++i]; break;
                case "--help" or "-h":
                    Console.WriteLine("FighterBuilder [--out FOLDER]: writes the fighter templates, poses, materials and effects (default: assets/ of the repository)");
                    return 0;
                default:
                    Console.Error.WriteLine($"fighterbuilder: unknown argument '{args[i]}' (try --help)");
                    return 2;
            }
        }
        var assets = outFolder ?? FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("fighterbuilder: no assets folder found above the working directory; give one with --out");
            return 1;
        }

        int files = 0;
        var posed = new HashSet<string>();
        foreach (var look in FighterLook.All)
        {
            Write(assets, $"Prefabs/{look.Template}", FighterTemplate.Build(look));
            files++;
            // Kinds sharing a body share its poses, written once, by the first kind of that body.
            if (!posed.Add(look.Folder)) continue;
            for (int i = 0; i < Poses.Names.Length; i++)
            {
                Write(assets, $"Poses/{look.Folder}/{Poses.Names[i]}", PoseJson(look, Poses.Names[i], look.PoseIdBase + i + 1));
                files++;
            }
        }
        foreach (var (path, json) in Content.Materials().Concat(Content.Effects()).Concat(Projectiles.Templates()))
        {
            Write(assets, path, json);
            files++;
        }
        var texture = Path.Combine(assets, "Textures", "HitFlash.png");
        Directory.CreateDirectory(Path.GetDirectoryName(texture)!);
        File.WriteAllBytes(texture, Content.HitFlashPng());
        Console.WriteLine($"fighterbuilder: {files + 1} files written under {assets}");
        return 0;
    }

    private static JsonObject PoseJson(FighterLook look, string pose, int id)
    {
        var (joints, head) = Poses.Of(look, pose);
        var body = new JsonArray();
        var values = new JsonArray();
        foreach (var joint in Poses.Joints)
        {
            body.Add(joint);
            values.Add(Json.Xyz(joints[joint]));
        }
        return new JsonObject { ["id"] = id, ["body"] = body, ["value"] = values, ["rotateHead"] = Json.Xyz(head) };
    }

    private static void Write(string assets, string resourcePath, JsonObject json)
    {
        var file = Path.Combine(assets, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json.ToJsonString(Indented) + "\n");
    }

    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorvan.slnx"))) return Path.Combine(dir.FullName, "assets");
        return null;
    }
}
