namespace Silkwax.Platform.Tests.Ads;

using System.Text.Json;
using Silkwax.Platform.NativeBridge;

/// <summary>Stands where the SDK's object stands: takes every native message sent to its object's name, in order.</summary>
public sealed class RecordingNativeReceiver : Behaviour, INativeMessageReceiver
{
    public List<(string Method, JsonElement Report)> Messages { get; } = new();

    /// <summary>An object named <paramref name="name"/> with a receiver on it.</summary>
    public static RecordingNativeReceiver Create(string name = "Zuno") => new GameObject(name).AddComponent<RecordingNativeReceiver>();

    public bool ReceiveNativeMessage(string method, string argument)
    {
        using var doc = JsonDocument.Parse(argument);
        Messages.Add((method, doc.RootElement.Clone()));
        return true;
    }

    /// <summary>The messages so far, and none from now on.</summary>
    public List<(string Method, JsonElement Report)> Take()
    {
        var taken = new List<(string, JsonElement)>(Messages);
        Messages.Clear();
        return taken;
    }
}
