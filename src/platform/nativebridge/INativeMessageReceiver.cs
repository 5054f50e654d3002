namespace Silkwax.Platform.NativeBridge;

/// <summary>
/// A component that takes messages from the native side by name, the way a phone's native
/// plug-ins reach managed objects: one method name and one text argument.
/// </summary>
public interface INativeMessageReceiver
{
    /// <summary>Handles <paramref name="method"/> with its argument; false when the method is unknown. Runs on the main thread.</summary>
    bool ReceiveNativeMessage(string method, string argument);
}
