namespace Silkwax.Game.Content;

using System.Numerics;
using Silkwax.Game.Wax.Model;
using Silkwax.Platform.Mathematics;

public sealed class InputData
{
    /// <summary>"InkInc" (the brush is moved) or "Finger" (wax under the finger).</summary>
    public string Type { get; set; } = "InkInc";
    public bool DontUseCameraMovement { get; set; }
}
