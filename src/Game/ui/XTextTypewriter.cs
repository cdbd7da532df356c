using System.Collections;
using Platform.Scene;
using Platform.UI;

namespace XianTu.UI;

/// <summary>Types its label's text out one UTF-16 unit at a time, after a delay, then fires <see cref="action"/>.</summary>
public sealed class XTextTypewriter : Component
{
    public string text = string.Empty;
    public Label? textLabel;
    public float delay;
    public float interval = 0.1f;
    public int idx;

    /// <summary>Fired once the whole text shows.</summary>
    public UIEvent action { get; } = new();

    protected override void Start()
    {
        textLabel = GetComponent<Label>();
        text = textLabel?.Text ?? string.Empty;
        if (textLabel != null)
        {
            textLabel.Text = string.Empty;
        }

        idx = 0;
        StartStep(Type());
    }

    private IEnumerator Type()
    {
        yield return new WaitSeconds(delay);
        while (idx < text.Length)
        {
            idx++;
            if (textLabel != null)
            {
                textLabel.Text = text[..idx];
            }

            yield return new WaitSeconds(interval);
        }

        action.Invoke();
    }
}
