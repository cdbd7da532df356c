using Platform.UI;

namespace XianTu.UI;

/// <summary>A toggle group that reports the toggle that is on, by its position and its tag's value.</summary>
public sealed class XToggleGroupEx : ToggleGroup
{
    public List<XToggleTag> toggleTags = new();
    public Action? InitCallBack;
    public Action<int, int>? OnValueChangedListener;

    /// <summary>Switches on every toggle whose tag has the value <paramref name="idx"/>.</summary>
    public void Toggle(int idx)
    {
        foreach (var tag in toggleTags)
        {
            if (tag.value == idx && tag.toggle != null)
            {
                tag.toggle.IsOn = true;
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        toggleTags.Clear();
        foreach (var toggle in Toggles.ToArray())
        {
            toggle.OnValueChanged.AddListener(OnValueChanged);
            if (toggle.GetComponent<XToggleTag>() is { } tag)
            {
                tag.toggle = toggle;
                toggleTags.Add(tag);
            }
        }

        InitCallBack?.Invoke();
    }

    // Every change of a member reports the toggle that is on now, so a switch reports the new one twice.
    private void OnValueChanged(bool isOn)
    {
        var active = FirstActiveToggle();
        if (active == null)
        {
            return;
        }

        var value = active.GetComponent<XToggleTag>()?.value ?? 0;
        OnValueChangedListener?.Invoke(IndexOf(active), value);
    }

    private int IndexOf(Toggle toggle)
    {
        for (var i = 0; i < Toggles.Count; i++)
        {
            if (Toggles[i] == toggle)
            {
                return i;
            }
        }

        return -1;
    }
}
