/*
 * Renders the recipes in the table one after another and writes each as a WAV file named after its
 * key. Run reads the arguments, settles the output folder, then for each recipe calls Make,
 * encodes the result, saves it and prints a row of measurements. Make renders and levels a clip
 * without touching the disk. No state is carried from one clip to the next except the byte total.
 */
using Zorvan.Tools.SoundSynth.Dsp;
using Zorvan.Tools.SoundSynth.Recipes;

namespace Zorvan.Tools.SoundSynth;

/// <summary>
/// Writes the game's sound clips as 16-bit PCM mono WAV files into assets/Sounds (or the folder
/// given with --out). The same program always writes the same bytes.
/// </summary>
public static class SoundSynthProgram
{
    /// <summary>Every clip the game plays, by key.</summary>
    public static readonly SoundRecipe[] Recipes =
    [
        new Bgm(), new SaberOn(), new Slash(), new Death(), new Clash(), new Shoot(), new RocketLauncher(),
        new Fuse(), new Bomb(), new ButtonUi(), new Coin(), new Money(), new Win(), new Lose(), new Zap(), new Ice(),
    ];

    /// <summary>
    /// Returns the exit code: 0 when done, 1 when no output folder can be found, 2 for a bad
    /// argument. Arguments are handled from left to right, so an unknown one before --help still
    /// ends with 2.
    /// </summary>
    public static int Run(string[] args)
    {
        string? outFolder = null;
        bool list = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes a trailing --out without a folder fall through to the unknown
                // argument case; otherwise ++i takes the folder so that the loop doesn't read it
                // as an option.
                case "--out" when i + 1 < args.Length: outFolder = args[++i]; break;
                case "--list": list = true; break;
                case "--help" or "-h":
                    Console.WriteLine("SoundSynth [--out FOLDER] [--list]: writes the game's sound clips (default: assets/Sounds of the repository)");
                    return 0;
                default:
                    Console.Error.WriteLine($"soundsynth: unknown argument '{args[i]}' (try --help)");
                    return 2;
            }
        }
        // Listing comes before the folder is looked up, so it works outside the repository and
        // renders nothing.
        if (list)
        {
            foreach (var recipe in Recipes) Console.WriteLine($"{recipe.Key}: {recipe.Description}");
            return 0;
        }

        outFolder ??= DefaultFolder();
        if (outFolder is null)
        {
            Console.Error.WriteLine("soundsynth: no repository (Zorvan.slnx) above the working folder; give --out FOLDER");
            return 1;
        }
        Directory.CreateDirectory(outFolder);
        Console.WriteLine($"{"clip",-16} {"seconds",8} {"rate",6} {"peak dB",8} {"loud dB",8} {"end",8} {"kB",6}");
        long total = 0;
        foreach (var recipe in Recipes)
        {
            var buffer = Make(recipe);
            var bytes = WavWriter.Encode(buffer);
            File.WriteAllBytes(Path.Combine(outFolder, recipe.Key + ".wav"), bytes);
            total += bytes.Length;
            Console.WriteLine($"{recipe.Key,-16} {buffer.Seconds,8:0.000} {buffer.SampleRate,6} {Loudness.ToDecibels(Loudness.Peak(buffer.Samples)),8:0.0} " +
                              $"{Loudness.ToDecibels(Loudness.LoudestWindowRms(buffer.Samples, buffer.SampleRate)),8:0.0} {Ending(recipe, buffer),8} {bytes.Length / 1024,6}");
        }
        // Both kB figures are rounded down, the total only after summing, so it can exceed the sum
        // of the rows: two files of 1500 bytes show 1 each but 2 together.
        Console.WriteLine($"{Recipes.Length} clips, {total / 1024} kB, in {Path.GetFullPath(outFolder)}");
        return 0;
    }

    /// <summary>Renders a clip and sets its level: edge fades for one-shots, then loudness and peak limits.</summary>
    public static SoundBuffer Make(SoundRecipe recipe)
    {
        var buffer = recipe.Render();
        // Loops keep their edges, as a fade would leave a dip at the seam. The fade comes before
        // Normalise so that the level is set on the samples that are written.
        if (!recipe.Loops) buffer.FadeEdges(0.001, 0.02);
        Loudness.Normalise(buffer, recipe.LoudnessDb, recipe.PeakCeilingDb);
        return buffer;
    }

    // One-shots: the level of their last 30 ms (dBFS), which should be near silence. Loops: the seam ratio.
    private static string Ending(SoundRecipe recipe, SoundBuffer buffer) => recipe.Loops
        ? $"x{Loudness.LoopSeam(buffer.Samples):0.00}"
        : Loudness.TailRms(buffer.Samples, buffer.SampleRate) > 0 ? $"{Loudness.ToDecibels(Loudness.TailRms(buffer.Samples, buffer.SampleRate)):0}" : "silent";

    private static string? DefaultFolder()
    {
        // Climbs from the working folder to the drive's root, where Parent is null; the nearest
        // folder holding the solution file wins.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorvan.slnx"))) return Path.Combine(dir.FullName, "assets", "Sounds");
        return null;
    }
}
