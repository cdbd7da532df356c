using System.Numerics;
using Platform.Scene;
using Platform.Tween;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

public sealed partial class UILobbyWrap
{
    private const float GainRise = 1.2f;
    private static readonly Vector3 GainTop = new(0, 100, 0);

    // The numbers in the air, so a new one starts below them instead of on top of them.
    private readonly List<SceneObject> gainsRising = new();

    /// <summary>Floats "+N" up from the cultivator; the texts are pooled and reused, and stack while several rise.</summary>
    public void AddEx(int val)
    {
        if (val <= 0)
        {
            return;
        }

        Label text;
        if (textAddExPool.Count > 0)
        {
            text = textAddExPool[^1];
            textAddExPool.RemoveAt(textAddExPool.Count - 1);
        }
        else
        {
            text = UIObject.Instantiate(txtAddExTemplate.Owner, tipLayer).GetComponent<Label>()!;
        }

        var obj = text.Owner;
        var start = txtAddExTemplate.Owner.LocalPosition;
        var line = RectTransform.Of(txtAddExTemplate.Owner).SizeDelta.Y;
        foreach (var rising in gainsRising)
        {
            if (rising.LocalPosition.Y < start.Y + line)
            {
                start = start with { Y = Math.Min(start.Y, rising.LocalPosition.Y - line) };
            }
        }

        obj.LocalPosition = start;
        text.Text = "+" + TextUtils.CurrencyFormat(val);
        obj.SetActive(true);
        gainsRising.Add(obj);
        obj.TweenMove(start + (GainTop - txtAddExTemplate.Owner.LocalPosition), GainRise).OnComplete(() =>
        {
            obj.SetActive(false);
            gainsRising.Remove(obj);
            textAddExPool.Add(text);
        });
    }
}
