namespace Silkwax.Game.Wax.Customer;


/// <summary>The celebration burst when a level is won.</summary>
public sealed class Sparkles : MonoSingleton<Sparkles>
{
    public ParticleSystem? sparkles;

    public void Activate() => sparkles?.Play();

    public void Deactivate() => sparkles?.Stop();
}
