namespace Silkwax.Game.UI;

using System.Diagnostics.CodeAnalysis;
using Silkwax.Game.Support;

/// <summary>The first scene's loading screen; its bar fills while the loader hands over to the game scene.</summary>
public sealed class LoadingCanvas : MonoSingleton<LoadingCanvas>
{
    /// <summary>The bar's fill image.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name, kept as spelled")]
    public Image? fillImage;

    private Tween? _fill;

    /// <summary>A freshly shown screen starts with an empty bar.</summary>
    protected override void OnEnable()
    {
        if (fillImage != null) fillImage.FillAmount = 0f;
    }

    protected override void OnDisable()
    {
        _fill?.Kill();
        _fill = null;
    }

    /// <summary>Fills the bar from its current amount to full over <paramref name="fillDuration"/> seconds, linearly.</summary>
    public void Fill(float fillDuration)
    {
        if (fillImage == null) return;
        _fill?.Kill();
        _fill = fillImage.DOFillAmount(1f, fillDuration).SetEase(Ease.Linear);
    }
}
