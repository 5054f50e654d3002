namespace Silkwax.Game.Wax.Customer;

using System.Diagnostics.CodeAnalysis;

/// <summary>The celebration burst when a level is won.</summary>
public sealed class Sparkles : MonoSingleton<Sparkles>
{
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public ParticleSystem? sparkles;

    public void Activate() => sparkles?.Play();

    public void Deactivate() => sparkles?.Stop();
}
