/*
 * Checks that DataFolder.Claim gives one holder at a time the use of a folder and explains a
 * refusal in one line, and that RunReport.Write returns false when it cannot write. Each test
 * instance works in its own temporary root, which holds a plain file to serve as an obstacle.
 */
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Storage;

namespace Zorvan.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvan-tests", "folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "afile"), "");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("afile", "is a file, not a folder")]
    [InlineData("afile/sub", "is a file, not a folder")]
    [InlineData("/proc/zorvan-cannot-be-here", "cannot be created")]
    public void A_folder_that_cannot_be_used_is_refused_with_one_line(string relative, string reason)
    {
        string path = Path.IsPathRooted(relative) ? relative : Path.Combine(_root, relative);

        Assert.Null(DataFolder.Claim(path, out var problem));

        Assert.Contains(reason, problem);
        // The first part of the absolute path, such as "proc" in the rooted case, must appear, so
        // the message names the folder concerned.
        Assert.Contains(path.Split('/')[1], problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_second_claim_is_refused_while_the_first_holds_the_folder_and_allowed_once_it_lets_go()
    {
        string path = Path.Combine(_root, "data", "nested");
        // The end of this block disposes the claim; the refusal inside it depends on the first
        // claim still being held.
        using (var first = DataFolder.Claim(path, out _))
        {
            Assert.NotNull(first);
            Assert.Equal(path, first.Path);
            Assert.Null(DataFolder.Claim(path, out var problem));
            Assert.True(problem.Contains("in use by another running game"), problem);
        }
        // The lock file stays behind, as after a crash, and does not hold the folder.
        Assert.True(File.Exists(Path.Combine(path, DataFolder.LockFileName)));
        using var again = DataFolder.Claim(path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_so()
    {
        // Nothing can be created below a plain file, while the missing "out" folder in the next
        // line is made on demand.
        Assert.False(new RunReport().Write(Path.Combine(_root, "afile", "r.json")));
        Assert.True(new RunReport().Write(Path.Combine(_root, "out", "r.json")));
    }
}
