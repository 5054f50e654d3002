namespace ZunoSdk.Ads;

/// <summary>How an SDK switch shows its state: the knob at the right on a blue track when on, at the left on grey when off.</summary>
internal sealed class SwitchLook : Behaviour
{
    public Image? Track;
    public RectTransform? Knob;

    public void Show(bool isOn)
    {
        if (Track is not null) Track.Color = isOn ? SdkUi.Accent : SdkUi.Off;
        if (Knob is not null) Knob.AnchoredPosition = new Vector2(isOn ? 28 : -28, 0);
    }
}
