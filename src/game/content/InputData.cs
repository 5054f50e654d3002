namespace Silkwax.Game.Content;

public sealed class InputData
{
    /// <summary>"InkInc" (the brush is moved) or "Finger" (wax under the finger).</summary>
    public string Type { get; set; } = "InkInc";
    public bool DontUseCameraMovement { get; set; }
}
