namespace Zorvan.Platform.Storage;

/// <summary>
/// Replaces a file's content so that, whenever the process stops, the file holds either the old
/// content or the new one in full, never a mix.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> through a temporary file in the same
    /// folder that is flushed to disk before it takes the file's place. The previous file, when there is
    /// one, becomes <paramref name="backupPath"/>; with a null backup path it is simply overwritten.
    /// Returns false with the reason when the file could not be written; the old file is then untouched.
    /// </summary>
    public static bool TryWrite(string path, byte[] bytes, string? backupPath, out string problem)
    {
        string temporaryPath = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Reach the disk before the rename, or a crash of the machine could leave the new name on empty data.
                stream.Flush(flushToDisk: true);
            }

            // Both are a rename within one folder, which the file system performs at once.
            if (backupPath is not null && File.Exists(path)) File.Replace(temporaryPath, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temporaryPath, path, overwrite: true);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            TryDelete(temporaryPath);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save truncates it.
        }
    }
}
