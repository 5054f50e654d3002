namespace Silkwax.Game.Flow;

/// <summary>An entrance animation a level's entrance stage plays; calls <c>onComplete</c> when done.</summary>
public abstract class BaseEnterSequence : Behaviour
{
    public abstract void Play(Action onComplete);
}
