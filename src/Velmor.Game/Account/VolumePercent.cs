using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;

namespace Velmor.Game.Account;

/// <summary>Shows a volume slider's value as a percentage in the phone's number format, whoever moved it.</summary>
public sealed class VolumePercent : Component
{
    public Slider? slider;

    private Text? label;
    private (float Value, System.Globalization.CultureInfo Culture)? shown;

    protected override void Awake() => label = Object.GetComponent<Text>();

    protected override void Update()
    {
        if (slider is null || label is null || shown == (slider.Value, GlobalInfo.DisplayCulture))
        {
            return;
        }

        shown = (slider.Value, GlobalInfo.DisplayCulture);
        label.Content = slider.Value.ToString("P0", GlobalInfo.DisplayCulture);
    }
}
