/*
 * Maps the command line to a server run and an exit code: 0 after help or a normal shutdown, 2 for
 * bad arguments, 1 for an I/O, cryptographic or argument failure.
 */
using PublisherServer;

var options = CommandLine.Parse(args, out var error, out var help);
if (help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options is null)
{
    Console.Error.WriteLine($"PublisherServer: {error}");
    return 2;
}
try
{
    await using var host = await PublisherHost.StartAsync(options);
    Console.WriteLine("press Ctrl+C to stop");
    await host.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is IOException or System.Security.Cryptography.CryptographicException or ArgumentException)
{
    Console.Error.WriteLine($"PublisherServer: {e.Message}");
    return 1;
}
