namespace Silkwax.Game.Levels.Melt;

using Silkwax.Platform.Fluids;

/// <summary>
/// The liquid wax's emitters. A speed is the level's own measure of how hard the wax flows: each
/// emitter's stream leaves at <see cref="_velocityPerSpeed"/> world units a second per unit, so
/// the flow follows the speed (a layer of particles across the nozzle each time the stream has
/// moved one particle spacing, so the wax comes out at its own density); 0 stops the flow.
/// </summary>
public sealed class LiquidController : Behaviour
{
    public List<FluidEmitter> _liquidEmitters = new();
    public float _velocityPerSpeed = 0.037f;

    private Coroutine? _emit;

    /// <summary>The speed last set.</summary>
    public float Speed { get; private set; }

    /// <summary>Hands each emitter's particles to the camera's fluid renderer (nothing when it is gone).</summary>
    public void Init()
    {
        foreach (var e in _liquidEmitters)
        {
            if (e == null) continue;
            e.PrepareNozzle();
            FluidCameraController.AddParticleRenderer(e.ParticleRenderer);
        }
    }

    public void SetSpeed(float value)
    {
        Speed = value;
        float v = MathF.Max(0f, value);
        for (int i = 0; i < _liquidEmitters.Count; i++)
        {
            var e = _liquidEmitters[i];
            if (e is null) continue;
            e.Speed = v * _velocityPerSpeed;
        }
    }

    /// <summary>Flows at <paramref name="speed"/> for <paramref name="duration"/> seconds, then stops.</summary>
    public void Emit(float speed, float duration)
    {
        SetSpeed(speed);
        CoroutineController.End(_emit);
        _emit = CoroutineController.DoAfterGivenTime(duration, () =>
        {
            _emit = null;
            if (!IsDestroyed) SetSpeed(0f);
        });
    }

    /// <summary>Stops the flow and takes every particle away.</summary>
    public void Clear()
    {
        SetSpeed(0f);
        foreach (var e in _liquidEmitters)
            if (e != null) e.Clear();
    }

    protected override void OnDestroy() => CoroutineController.End(_emit);
}
