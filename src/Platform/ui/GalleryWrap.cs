/*
 * Start attaches a listener to each control that is set, and nearly all of them end in Status,
 * which overwrites a single label, so only the latest action shows. The slider writes to its own
 * label through ShowSlider. List rows are built on demand by FillRow, which the list view calls
 * back with an index, and the demo image gets a sprite computed pixel by pixel in MakeSprite.
 */
using Platform.Render;
using Platform.Scene;
using Platform.Tween;

namespace Platform.UI;

/// <summary>
/// The widget gallery's wrap: wires the gallery layout's controls so each can be tried, and reports
/// what was done in the status line.
/// </summary>
public sealed class GalleryWrap : Component
{
    /// <summary>
    /// FillRow indexes both arrays with one remainder taken from this array's length, so Herbs
    /// needs at least as many entries.
    /// </summary>
    private static readonly string[] Qualities = ["#808080", "#62c963", "#7da4ff", "#8d3af4", "#f5c63c", "#e76941", "#ff5656"];
    private static readonly string[] Herbs = ["灵草", "玄铁", "青莲", "赤炎石", "紫灵芝", "龙鳞果", "九转金丹"];

    public Label? txtStatus;
    public Button? btnOk;
    public Button? btnCancel;
    public Button? btnDisabled;
    public ToggleGroup? tabs;
    public Toggle? chkAuto;
    public Slider? slider;
    public Label? txtSlider;
    public ListView? list;
    public SceneObject? badge;
    public Image? spriteDemo;

    protected internal override void Start()
    {
        btnOk?.OnClick.AddListener(() => Status("确定 OK"));
        btnCancel?.OnClick.AddListener(() => Status("取消 Cancel"));
        btnDisabled?.OnClick.AddListener(() => Status("禁用的按钮不应响应"));
        if (btnDisabled != null)
        {
            btnDisabled.Interactable = false;
        }

        chkAuto?.OnValueChanged.AddListener(on => Status(on ? "自动挑战: 开" : "自动挑战: 关"));
        if (tabs != null)
        {
            foreach (var t in tabs.Toggles)
            {
                var toggle = t;
                // Reacts only to the toggle turned on, so one being turned off does not overwrite
                // the status. The caption is looked up when the event comes, not at wiring time.
                toggle.OnValueChanged.AddListener(on =>
                {
                    if (on)
                    {
                        Status("页签: " + toggle.Owner.FindDeep("Label")?.GetComponent<Label>()?.Text);
                    }
                });
            }
        }

        slider?.OnValueChanged.AddListener(ShowSlider);
        // The listener runs on changes only, so the starting value is shown by hand.
        if (slider != null)
        {
            ShowSlider(slider.Value);
        }

        list?.InitListView(200, FillRow);
        if (spriteDemo != null)
        {
            spriteDemo.Sprite = MakeSprite();
        }

        badge?.TweenScale(1.15f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var events = UIContext.Of(Engine).EventSystem;
        if (events != null)
        {
            events.BackPressed += () => Status("返回 Back (Esc)");
        }
    }

    private ListViewItem FillRow(ListView view, int index)
    {
        var row = view.NewListViewItem("ItemTemplate1");
        // The flag keeps a row that comes back for another index from gaining a second tap
        // listener. For the same reason the listener reads ItemIndex at the tap instead of
        // capturing index.
        if (!row.IsInitHandlerCalled)
        {
            row.IsInitHandlerCalled = true;
            row.OnTap(() => Status("第 " + (row.ItemIndex + 1) + " 行"));
        }

        // Index 9 gives quality 2 (the third colour and herb), number 10 and count 9 * 7 % 23 + 1
        // = 18.
        var quality = index % Qualities.Length;
        var label = row.Owner.FindDeep("Label")?.GetComponent<Label>();
        if (label != null)
        {
            label.Text = $"第 {index + 1} 号  <color={Qualities[quality]}>{Herbs[quality]}</color> ×{(index * 7 % 23) + 1}";
        }

        if (row.Owner.FindDeep("Icon")?.GetComponent<Image>() is { } icon && RgbaColor.TryParseHex(Qualities[quality], out var c))
        {
            icon.Color = c;
        }

        return row;
    }

    // A sprite drawn in memory: a jade disc in a gold ring, standing for an atlas icon.
    private static Sprite MakeSprite()
    {
        const int size = 128;
        var texture = Render.UI.UITexture.InMemory(size, size);
        var pixels = texture.Pixels!;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre, which lies between pixels 63 and 64, as a share of
                // half the size; corners reach about 1.4, hence the clamp of t below.
                var d = MathF.Sqrt(((x - 63.5f) * (x - 63.5f)) + ((y - 63.5f) * (y - 63.5f))) / 64f;
                var o = ((y * size) + x) * 4;
                var ring = d is > 0.78f and < 0.94f;
                var t = Math.Clamp(1 - d, 0, 1);
                pixels[o] = (byte)(ring ? 0xE8 : 0x20 + (0x40 * t));
                pixels[o + 1] = (byte)(ring ? 0xC3 : 0x70 + (0x80 * t));
                pixels[o + 2] = (byte)(ring ? 0x6A : 0x5A + (0x30 * t));
                // Opaque up to the ring's outer edge, then fading to nothing at 1 for a soft rim:
                // 0.97 gives 127.
                pixels[o + 3] = (byte)(d < 0.94f ? 255 : d < 1f ? (1 - d) / 0.06f * 255 : 0);
            }
        }

        texture.Touch();
        return new Sprite("Gallery/Jade", texture, new Render.UI.Rect(0, 0, size, size));
    }

    private void ShowSlider(float value)
    {
        if (txtSlider != null)
        {
            txtSlider.Text = $"音量 Volume  <color=#E8C36A>{value:0}</color>";
        }
    }

    private void Status(string text)
    {
        if (txtStatus != null)
        {
            txtStatus.Text = "最近操作: " + text;
        }
    }
}
