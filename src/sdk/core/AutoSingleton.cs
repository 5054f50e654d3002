namespace ZunoSdk.Core;

/// <summary>
/// A plain-object singleton: <see cref="Instance"/> is created on first access by the type's
/// parameterless constructor, exactly once, and lives for the whole process.
/// </summary>
/// <remarks>Thread-safe creation (the SDK's background sender may touch <see cref="Log"/> first).</remarks>
public abstract class AutoSingleton<T> where T : AutoSingleton<T>, new()
{
    private protected AutoSingleton() { }

    private static readonly Lazy<T> s_holder = new(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static T Instance => s_holder.Value;
}
