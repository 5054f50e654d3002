namespace Silkwax.Game.Wax.Customer;

/// <summary>A customer model as the new-model screen shows it, with the name it is offered under.</summary>
public sealed class DisplayModel : Behaviour
{
    public string ModelName = "";
}
