namespace Silkwax.Platform.Ads;

using System.Globalization;
using System.Text.Json;
using Silkwax.Platform.NativeBridge;

/// <summary>
/// The desktop mediation's waterfall for one kind of ad: three line items from the highest price
/// floor down. A load asks them in order from its stepback (the first item it asks); the one that
/// fills ends the walk. A load that nothing filled starts the next one a floor lower, one that
/// filled starts the next one a floor above its fill.
/// </summary>
/// <remarks>
/// Each line item asked is reported as a phone's waterfall plug-in reports it, a native message
/// with one JSON text to the SDK's object: "OnLineItemFailed" or "OnLineItemFilled" per item,
/// then "OnAdLoad" for the load that filled, and "OnLineItemExpired" for a fill that was never
/// shown in time. <see cref="DesktopAdMediation.LineItemReceiver"/> names that object; with none,
/// nothing is sent.
/// </remarks>
internal sealed class DesktopWaterfall
{
    public const string FilledMessage = "OnLineItemFilled";
    public const string FailedMessage = "OnLineItemFailed";
    public const string ExpiredMessage = "OnLineItemExpired";
    public const string AdLoadMessage = "OnAdLoad";

    private readonly DesktopLineItem[] _items;
    private readonly string _adType;
    private int _previousFill = -1;
    private string _previousFloor = "";

    public DesktopWaterfall(DesktopAdKind kind)
    {
        Kind = kind;
        (_adType, _items) = kind switch
        {
            DesktopAdKind.Interstitial => ("INTERSTITIAL", Items("interstitial", ("Brightside", 12, 14), ("HouseNet", 9, 12), ("Playfield", 6, 9))),
            DesktopAdKind.Rewarded => ("REWARDED_VIDEO", Items("rewarded", ("Playfield", 20, 24), ("Brightside", 15, 20), ("HouseNet", 10, 15))),
            _ => ("BANNER", Items("banner", ("HouseNet", 0.9, 1.2), ("Playfield", 0.6, 0.9), ("Brightside", 0.3, 0.6))),
        };
    }

    public DesktopAdKind Kind { get; }

    public IReadOnlyList<DesktopLineItem> LineItems => _items;

    /// <summary>Where the next load starts: 0 is the highest floor.</summary>
    public int Stepback { get; private set; }

    private static DesktopLineItem[] Items(string word, params (string Network, double Floor, double Cap)[] items)
    {
        var result = new DesktopLineItem[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var (network, floor, cap) = items[i];
            result[i] = new DesktopLineItem(i, network, network + " " + word + " " + Floor(floor), floor, cap);
        }
        return result;
    }

    private static string Floor(double floor) => floor.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Walks the waterfall for one load that took <paramref name="latencySeconds"/>: when
    /// <paramref name="fills"/>, a line item from the stepback down (drawn with
    /// <paramref name="random"/>) fills and the items above it failed; otherwise every item from
    /// the stepback down failed. Reports each item asked, and the load; returns the fill, if any.
    /// </summary>
    public DesktopLineItem? Load(bool fills, float latencySeconds, bool isLat, Random random, string? receiver)
    {
        int start = Stepback;
        int fill = fills ? random.Next(start, _items.Length) : -1;
        int last = fills ? fill : _items.Length - 1;
        int asked = last - start + 1;
        long loadMs = (long)MathF.Round(latencySeconds * 1000f);
        for (int i = start; i <= last; i++)
        {
            long duration = loadMs * (i - start + 1) / asked;
            Send(receiver, i == fill ? FilledMessage : FailedMessage, FillReport(_items[i], start, isLat, duration));
        }
        if (!fills)
        {
            Stepback = Math.Min(_items.Length - 1, start + 1);
            return null;
        }
        var item = _items[fill];
        Send(receiver, AdLoadMessage, FillReport(item, start, isLat, loadMs));
        _previousFill = fill;
        _previousFloor = Floor(item.Floor);
        Stepback = Math.Max(0, fill - 1);
        return item;
    }

    /// <summary>Reports that the fill of <paramref name="item"/> (loaded at <paramref name="stepback"/>) expired unshown.</summary>
    public void Expired(DesktopLineItem item, int stepback, bool isLat, string? receiver) =>
        Send(receiver, ExpiredMessage, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["AdType"] = _adType,
            ["Network"] = item.Network,
            ["Line"] = item.Name,
            ["Stepback"] = stepback,
            ["IsLat"] = isLat,
        }));

    private string FillReport(DesktopLineItem item, int stepback, bool isLat, long durationMs) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["AdType"] = _adType,
            ["Stepback"] = stepback,
            ["FillIndex"] = item.Index,
            ["PreviousFillIndex"] = _previousFill,
            ["IsLat"] = isLat,
            ["Network"] = item.Network,
            ["LineItemName"] = item.Name,
            ["CurrentFloor"] = Floor(item.Floor),
            ["PreviousFloor"] = _previousFloor,
            ["Duration"] = durationMs,
        });

    private static void Send(string? receiver, string message, string json)
    {
        if (string.IsNullOrEmpty(receiver)) return;
        NativeMessenger.Send(receiver, message, json);
    }
}
