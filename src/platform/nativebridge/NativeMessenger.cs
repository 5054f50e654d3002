namespace Silkwax.Platform.NativeBridge;

/// <summary>
/// How native code (an ad mediation's waterfall, a platform plug-in) delivers a message to a
/// managed object found by its name, as phones do: <c>Send("Zuno", "OnAdLoad", json)</c>.
/// </summary>
/// <remarks>
/// Callable from any thread: off the main thread the message is posted and delivered on the main
/// thread during the next frame. The receiver is the first enabled <see cref="INativeMessageReceiver"/>
/// on the first active object with that name. A message for no such object, or one the receiver
/// does not know, is logged and dropped; nothing a receiver throws reaches the sender.
/// </remarks>
public static class NativeMessenger
{
    /// <summary>Delivers (or posts) the message. Returns false only when it was delivered at once and not taken.</summary>
    public static bool Send(string objectName, string method, string? argument)
    {
        if (!Runtime.IsMainThread)
        {
            var message = new PendingMessage(objectName, method, argument ?? "");
            Runtime.Context.Post(static state => ((PendingMessage)state!).Deliver(), message);
            return true;
        }
        return Deliver(objectName, method, argument ?? "");
    }

    private static bool Deliver(string objectName, string method, string argument)
    {
        var receiver = Find(objectName);
        if (receiver is null)
        {
            Debug.LogWarning($"native message {LogText.Printable(method)} for \"{LogText.Printable(objectName)}\" dropped: no such object");
            return false;
        }
        try
        {
            if (receiver.ReceiveNativeMessage(method, argument)) return true;
            Debug.LogWarning($"native message {LogText.Printable(method)} not known to \"{LogText.Printable(objectName)}\"");
            return false;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    private static INativeMessageReceiver? Find(string objectName)
    {
        if (string.IsNullOrEmpty(objectName)) return null;
        var go = GameObject.Find(objectName);
        if (go is null) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is INativeMessageReceiver r and Behaviour { Enabled: true, IsDestroyed: false }) return r;
        return null;
    }

    private sealed record PendingMessage(string ObjectName, string Method, string Argument)
    {
        public void Deliver() => NativeMessenger.Deliver(ObjectName, Method, Argument);
    }
}
