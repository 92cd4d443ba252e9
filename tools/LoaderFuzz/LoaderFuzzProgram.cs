using SharpFuzz;

namespace Zorvan.Tools.LoaderFuzz;

/// <summary>
/// Feeds one of the game's loaders the files that afl-fuzz makes (see fuzz.sh), in one long-lived
/// process. A loader may only return a value or log an error: anything it throws, or one load that
/// allocates more than <see cref="LoaderTargets.MaxBytesPerLoad"/>, ends the process and afl-fuzz
/// keeps the file as a crash; a load that runs past afl-fuzz's time limit is kept as a hang.
/// </summary>
public static class LoaderFuzzProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || !LoaderTargets.All.TryGetValue(args[0], out var target))
        {
            Console.Error.WriteLine($"usage: LoaderFuzz LOADER [--run FILE...]   loaders: {string.Join(", ", LoaderTargets.All.Keys)}");
            return 2;
        }
        if (args.Length > 1 && args[1] == "--run")
        {
            // Replays files (a crash that afl-fuzz kept, say) on a plain build, printing what escapes:
            // dotnet run --project tools/LoaderFuzz -- LOADER --run FILE...
            using var replay = new LoaderTargets();
            foreach (var file in args.Skip(2))
            {
                target(replay, File.ReadAllBytes(file));
                Console.WriteLine($"{file}: ok");
            }
            return 0;
        }

        // Rewritten code may only run once the fuzzer has set up its coverage map, so the engine
        // is made inside the first run.
        LoaderTargets? targets = null;
        Fuzzer.Run(stream =>
        {
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            target(targets ??= new LoaderTargets(), copy.ToArray());
        });
        targets?.Dispose();
        return 0;
    }
}
