namespace ZunoSdk.Services.Desktop;

using System.Collections;
using ZunoSdk.Services;

/// <summary>
/// The desktop has no advertising identifier, so this install gets its own: a random id created
/// on first start and kept in the data directory, answered with tracking enabled.
/// </summary>
internal sealed class InstallIdAdvertisingIdProvider : IAdvertisingIdProvider
{
    public const string FileName = "zuno-install-id";

    public bool RequestAdvertisingId(Action<string, bool, string> answer)
    {
        string id = ReadOrCreate(Path.Combine(Application.PersistentDataPath, FileName), out var message);
        // Answer on a later frame, as a platform service would, so callers never depend on a synchronous reply.
        CoroutineRunner.Begin(AnswerLater(answer, id, message));
        return true;
    }

    private static IEnumerator AnswerLater(Action<string, bool, string> answer, string id, string message)
    {
        yield return null;
        answer(id, true, message);
    }

    /// <summary>The stored id, or a new one stored atomically; an unwritable directory gives a per-run id and says so.</summary>
    internal static string ReadOrCreate(string path, out string message)
    {
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out var stored)) { message = "install id"; return stored.ToString(); }
            }
            var id = Guid.NewGuid().ToString();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(id);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            message = "new install id";
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = "install id not stored: " + e.Message;
            return Guid.NewGuid().ToString();
        }
    }
}
