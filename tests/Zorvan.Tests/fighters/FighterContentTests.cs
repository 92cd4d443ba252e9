/*
 * Runs FighterBuilder into a temporary folder and compares each file it writes, byte for byte,
 * with the one under Assets, so the builder's output must be the same on every run.
 */
using Zorvan.Tests.Support;
using Zorvan.Tools.FighterBuilder;

namespace Zorvan.Tests.Fighters;

public class FighterContentTests
{
    [Fact]
    public void The_committed_fighter_content_is_what_FighterBuilder_writes()
    {
        // The Guid keeps parallel or repeated runs out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "zorvan-fighters-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, FighterBuilderProgram.Run(["--out", folder]));
            var written = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
            Assert.NotEmpty(written);
            foreach (var file in written)
            {
                var relative = Path.GetRelativePath(folder, file);
                var committed = Path.Combine(RepositoryFolders.Assets, relative);
                Assert.True(File.Exists(committed), $"{relative} is not committed: run `dotnet run --project tools/FighterBuilder`");
                Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(file)),
                    $"{relative} differs from what FighterBuilder writes: run `dotnet run --project tools/FighterBuilder`");
            }
        }
        finally
        {
            // A failed delete is swallowed so it cannot hide the test's own result; this covers a
            // folder that was never created.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
