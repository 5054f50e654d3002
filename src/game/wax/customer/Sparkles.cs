namespace Silkwax.Game.Wax.Customer;

using Silkwax.Game.Support;
using Silkwax.Platform.Rendering;

/// <summary>The celebration burst when a level is won.</summary>
public sealed class Sparkles : MonoSingleton<Sparkles>
{
    public ParticleSystem? sparkles;

    public void Activate() => sparkles?.Play();

    public void Deactivate() => sparkles?.Stop();
}
