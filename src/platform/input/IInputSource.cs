namespace Silkwax.Platform.Input;

/// <summary>A device that can be asked for the state of this frame.</summary>
public interface IInputSource
{
    void Poll(ref InputSnapshot snapshot, HashSet<KeyCode> keysHeld);
}
