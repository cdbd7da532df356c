using System.Globalization;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The loading bar, its percentage, and the problems the player must be told of.</summary>
public sealed class UILoadingWrap : UIBehaviourWrap
{
    public Label text = null!;
    public Slider scrollbar = null!;
    public Label txtMessage = null!;

    /// <summary>Clamped to 0..1; the text shows the whole percent, cut, not rounded (0.456 is 45%).</summary>
    public float Progress
    {
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            scrollbar.SetValueWithoutNotify(v);
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0:D}%", (int)(v * 100));
        }
    }
}
