namespace Silkwax.Game.Wax.Customer;


/// <summary>A turntable: turns its object in its own space at a steady speed.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 50f;

    /// <summary>1 about x, 2 about y, 3 about z; anything else stands still.</summary>
    public int direction = 1;

    protected override void Update()
    {
        float a = speed * Time.DeltaTime;
        switch (direction)
        {
            case 1: Transform.Rotate(new Vector3(a, 0, 0)); break;
            case 2: Transform.Rotate(new Vector3(0, a, 0)); break;
            case 3: Transform.Rotate(new Vector3(0, 0, a)); break;
        }
    }
}
