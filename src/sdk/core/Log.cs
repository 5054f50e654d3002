namespace ZunoSdk.Core;

using System.Runtime.CompilerServices;
using DebugLog = Silkwax.Platform.Core.Debug;

/// <summary>
/// The SDK's logger. Lines read "[LEVEL]Zuno/Operation: message"; the level starts at
/// <see cref="LogLevel.Error"/> and is set at start-up from the stored override or the settings.
/// </summary>
/// <remarks>
/// Safe from any thread (the background sender reports through it). Never pass secrets: the key,
/// tokens and bodies of settings are not logged anywhere in the SDK.
/// </remarks>
internal sealed class Log : AutoSingleton<Log>
{
    private const string Format = "[{4}]{1}/{2}: {3}";
    private const string SdkName = "Zuno";
    private volatile int _level = (int)LogLevel.Error;

    static Log() => Silkwax.Platform.Core.Runtime.AddResetHook(static () => Instance._level = (int)LogLevel.Error);

    public void SetLogLevel(LogLevel level, bool force = false) => _level = (int)level;

    public LogLevel GetLogLevel() => (LogLevel)_level;

    public void Debug(object? message, [CallerMemberName] string tag = "")
    {
        if (_level >= (int)LogLevel.Debug) DebugLog.Log(Line("DEBUG", tag, message));
    }

    public void Info(object? message, [CallerMemberName] string tag = "")
    {
        if (_level >= (int)LogLevel.Info) DebugLog.Log(Line("INFO", tag, message));
    }

    public void Warn(object? message, [CallerMemberName] string tag = "")
    {
        if (_level >= (int)LogLevel.Warning) DebugLog.LogWarning(Line("WARN", tag, message));
    }

    public void Error(object? message, [CallerMemberName] string tag = "") => DebugLog.LogError(Line("ERROR", tag, message));

    /// <summary>Writes the exception object itself, whatever the level.</summary>
    public void Exception(Exception exception, [CallerMemberName] string tag = "") => DebugLog.LogException(exception);

    public void Editor(object? message, [CallerMemberName] string tag = "") => DebugLog.Log(Line("EDITOR", tag, message));

    internal static string Line(string word, string tag, object? message) =>
        string.Format(CultureInfo.InvariantCulture, Format, DateTime.Now, SdkName, tag, message, word);
}
