/*
 * Severity of a log line; LogState counts Error and Exception alike.
 */
namespace Silkwax.Platform.Core;

public enum LogType { Log, Warning, Error, Exception }
