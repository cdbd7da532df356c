using System.Numerics;
using Platform.Render;
using Platform.Scene;
using Platform.UI;
using static Platform.Android.SimOverlayNodes;

namespace Platform.Android;

/// <summary>
/// Shows the simulated SDK on a canvas above every game layer and runs its countdowns on real
/// (unscaled) time. While a full-window ad plays its backdrop catches every tap, so the game
/// beneath cannot be touched; banners, native ads and toasts are labelled strips that let taps through.
/// </summary>
public sealed class SimOverlayDriver(VarnelSdkSimulator sim) : Component
{
    // The strips take bands of the window that the game's canvas leaves free (as a phone's safe area),
    // so they never cover a control; they only mark where a real ad would sit.
    public const int BannerWidth = 1080;
    public const int BannerHeight = 64;
    public const int NativeWidth = 1080;
    public const int NativeHeight = 64;

    /// <summary>Above any sort order the game's own layers use.</summary>
    public const int SortOrder = 30000;

    private static readonly RgbaColor Ink = new(15, 18, 34, 225);
    private static readonly RgbaColor Jade = new(22, 48, 43, 245);
    private static readonly RgbaColor Gold = new(232, 195, 106, 255);
    private static readonly RgbaColor Paper = new(243, 234, 215, 255);
    private static readonly RgbaColor Strip = new(27, 36, 56, 170);

    private SceneObject _ad = null!;
    private Label _adTitle = null!;
    private Label _adCount = null!;
    private Label _adHint = null!;
    private SceneObject _banner = null!;
    private SceneObject _native = null!;
    private SceneObject _toast = null!;
    private Label _toastText = null!;
    private Label _closeText = null!;
    private Label _bannerText = null!;
    private Label _nativeText = null!;
    private int _shownSeconds = -1;
    private SimOverlayTexts? _shownTexts;

    public VarnelSdkSimulator Simulator { get; } = sim;

    /// <summary>The close button of the full-window ad (for taps in tests).</summary>
    public SceneObject CloseButton { get; private set; } = null!;

    public SceneObject AdBackdrop => _ad;

    protected internal override void Awake()
    {
        var canvas = Owner.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.FitMode = CanvasFitMode.Expand;
        BuildAd();
        (_banner, _bannerText) = EdgeStrip("Banner", 0f, BannerHeight);
        (_native, _nativeText) = EdgeStrip("Native", 1f, NativeHeight);
        _toast = Node(Owner, "Toast", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(900, 120), new Vector2(0, 300));
        Panel(_toast, Ink, catchesTaps: false, radius: 24);
        _toastText = Label(_toast, "Text", 34, Paper);
        Refresh();
    }

    protected internal override void Update()
    {
        Simulator.Advance(Time.UnscaledDeltaTime);
        Refresh();
    }

    protected internal override void OnDisable()
    {
        var ui = UIContext.Of(Engine);
        ui.ReservedBottom = 0;
        ui.ReservedTop = 0;
    }

    private void BuildAd()
    {
        _ad = Stretch(Owner, "Ad");
        Panel(_ad, Ink, catchesTaps: true);
        var card = Node(_ad, "Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(860, 560), Vector2.Zero);
        var cardImage = Panel(card, Jade, catchesTaps: false, radius: 24);
        cardImage.BorderWidth = 3;
        cardImage.BorderColor = Gold;
        _adTitle = Label(Node(card, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, 120), new Vector2(0, -30)), "Text", 44, Gold);
        _adCount = Label(card, "Count", 150, Paper);
        _adHint = Label(Node(card, "Hint", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-60, 100), new Vector2(0, 30)), "Text", 30, Paper);
        CloseButton = Node(_ad, "Close", Vector2.One, Vector2.One, Vector2.One, new Vector2(220, 110), new Vector2(-40, -60));
        var close = Panel(CloseButton, Jade, catchesTaps: true, radius: 20);
        close.BorderWidth = 2;
        close.BorderColor = Gold;
        _closeText = Label(CloseButton, "Text", 38, Paper);
        CloseButton.AddComponent(new SimCloseButton(Simulator));
    }

    private (SceneObject Strip, Label Text) EdgeStrip(string name, float edge, float height)
    {
        var anchor = new Vector2(0, edge);
        var strip = Node(Owner, name, anchor, new Vector2(1, edge), new Vector2(0.5f, edge), new Vector2(0, height), Vector2.Zero);
        Panel(strip, Strip, catchesTaps: false);
        return (strip, Label(strip, "Text", 40, Gold));
    }

    private void Refresh()
    {
        var texts = Simulator.Texts;
        if (!ReferenceEquals(texts, _shownTexts))
        {
            // The player may switch the language while a strip shows.
            _shownTexts = texts;
            _shownSeconds = -1;
            _bannerText.Text = texts.Banner;
            _nativeText.Text = texts.Native;
            _closeText.Text = texts.Close;
        }

        var ad = Simulator.ActiveAd;
        _ad.SetActive(ad != null);
        if (ad != null && ad.SecondsLeft != _shownSeconds)
        {
            _shownSeconds = ad.SecondsLeft;
            var reward = ad.Kind == SimAdKind.Reward;
            _adTitle.Text = reward ? texts.RewardTitle : texts.InterstitialTitle;
            _adHint.Text = reward ? texts.RewardHint : texts.InterstitialHint;
            _adCount.Text = _shownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (ad == null)
        {
            _shownSeconds = -1;
        }

        CloseButton.SetActive(Simulator.CanCloseAd);
        var banner = Simulator.Banners.Count > 0;
        var native = Simulator.Natives.Count > 0;
        _banner.SetActive(banner);
        _native.SetActive(native);
        var ui = UIContext.Of(Engine);
        ui.ReservedBottom = banner ? BannerHeight : 0;
        ui.ReservedTop = native ? NativeHeight : 0;
        var toast = Simulator.ToastText;
        _toast.SetActive(toast != null);
        if (toast != null && _toastText.Text != toast)
        {
            _toastText.Text = toast;
        }
    }
}
