namespace Silkwax.Testing;

/// <summary>
/// A data directory of a test's own, so that a run never writes into the player's real saves and
/// tests running side by side never share a file. The directories go when the test process ends.
/// </summary>
public static class TestDataDir
{
    private static readonly List<string> s_made = new();

    static TestDataDir() => AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
    {
        lock (s_made)
            foreach (var dir in s_made)
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    };

    /// <summary>A new, empty directory under the system's temporary folder.</summary>
    public static string Fresh()
    {
        var dir = Directory.CreateTempSubdirectory("silkwax-test-").FullName;
        lock (s_made) s_made.Add(dir);
        return dir;
    }
}
