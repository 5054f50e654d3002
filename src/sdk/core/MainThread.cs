namespace ZunoSdk.Core;

using System.Runtime.CompilerServices;

/// <summary>
/// <c>await MainThread.Switch()</c> continues on the engine's main thread, inside its frame loop:
/// at once when already running there, else in the next frame. Asynchronous SDK code (retry loops,
/// gRPC calls) uses it first thing and before it touches engine state or the outbox, so that its
/// later awaits come back through the engine's context too, whatever context it was started from.
/// </summary>
internal static class MainThread
{
    public static SwitchAwaitable Switch() => default;

    internal readonly struct SwitchAwaitable : INotifyCompletion
    {
        public SwitchAwaitable GetAwaiter() => this;

        public bool IsCompleted => Runtime.IsMainThread && ReferenceEquals(SynchronizationContext.Current, Runtime.Context);

        public void GetResult() { }

        public void OnCompleted(Action continuation) => Runtime.Context.Post(static c => ((Action)c!)(), continuation);
    }
}
