namespace Silkwax.Game.Wax.Brush;


/// <summary>Drops of wax that travel with the brush. Whether they start playing by themselves is authored.</summary>
public sealed class PaintDrops : Behaviour
{
    public List<ParticleSystem> paintParticles = new();

    /// <summary>Places the drops at a world position.</summary>
    public void Move(Vector3 brushPosition) => Transform.Position = brushPosition;

    /// <summary>Stops every drop particle system.</summary>
    public void Deactivate()
    {
        for (int i = 0; i < paintParticles.Count; i++)
            if (paintParticles[i] != null) paintParticles[i].Stop();
    }
}
