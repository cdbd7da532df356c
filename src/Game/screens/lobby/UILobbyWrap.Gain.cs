using System.Globalization;
using System.Numerics;
using Platform.Tween;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

public sealed partial class UILobbyWrap
{
    private const float GainRise = 1.2f;
    private static readonly Vector3 GainTop = new(0, 100, 0);

    /// <summary>Floats "+N" up from the cultivator; the texts are pooled and reused.</summary>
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
        obj.LocalPosition = txtAddExTemplate.Owner.LocalPosition;
        text.Text = "+" + TextUtils.CurrencyFormat(val);
        obj.SetActive(true);
        obj.TweenMove(GainTop, GainRise).OnComplete(() =>
        {
            obj.SetActive(false);
            textAddExPool.Add(text);
        });
    }
}
