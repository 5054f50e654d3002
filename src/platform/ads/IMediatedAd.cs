namespace Silkwax.Platform.Ads;

/// <summary>One ad unit's ad: loads on request and reports whether it filled.</summary>
public interface IMediatedAd
{
    string AdUnitId { get; }

    /// <summary>An ad is loaded and ready to show.</summary>
    bool IsLoaded { get; }

    event Action? OnLoaded;

    /// <summary>The load failed; the text says why ("No fill").</summary>
    event Action<string>? OnLoadFailed;

    event Action? OnClicked;

    /// <summary>Starts loading an ad; a load already under way or a loaded ad makes this do nothing.</summary>
    void Load();

    /// <summary>Takes the ad away for good; no event is raised after this.</summary>
    void Destroy();
}
