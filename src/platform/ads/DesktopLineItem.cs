namespace Silkwax.Platform.Ads;

/// <summary>
/// One step of the desktop waterfall: a network's line item at its place in the waterfall, which
/// fills only with ads paying at least its price floor (CPM in US dollars, up to the floor above).
/// </summary>
internal sealed record DesktopLineItem(int Index, string Network, string Name, double Floor, double Cap);
