using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.UI;
using XianTu.Util;

namespace XianTu.Screens;

/// <summary>
/// Sound settings from the lobby's head button. Beyond the two switches it offers the two master volumes,
/// the language and the number format, each applied at once.
/// </summary>
public sealed class MusicSettingView : SingletonView<MusicSettingView, UIMusicSettingWrap>
{
    public override string FileName => R.Layout.MusicSettingView;

    protected override void OnCreate(object[] args)
    {
        var wrap = uiBehaviour!;
        var music = XFacade.XMusicMgr;
        // The current values first, then the handlers, so that showing them reports nothing.
        wrap.toggleMusic.SetIsOnWithoutNotify(music.IsOpenMusic);
        wrap.toggleSound.SetIsOnWithoutNotify(music.IsOpenSound);
        wrap.sliderMusic.SetValueWithoutNotify(music.MusicVolume);
        wrap.sliderSound.SetValueWithoutNotify(music.SoundVolume);
        wrap.txtVersion.Text = "v" + GameIdentity.Version;
        var english = IsEnglish();
        wrap.toggleEnglish.SetIsOnWithoutNotify(english);
        wrap.toggleChinese.SetIsOnWithoutNotify(!english);
        var style = XI18nMgr.Instance.NumberStyle;
        wrap.toggleNumberStandard.SetIsOnWithoutNotify(style == NumberStyle.Standard);
        wrap.toggleNumberScientific.SetIsOnWithoutNotify(style == NumberStyle.Scientific);
        wrap.toggleNumberOther.SetIsOnWithoutNotify(style == NumberStyle.OtherLanguage);
        wrap.toggleMusic.OnValueChanged.AddListener(on =>
        {
            ScreenKit.Analy("点击设置的音乐");
            XFacade.XMusicMgr.IsOpenMusic = on;
        });
        wrap.toggleSound.OnValueChanged.AddListener(on =>
        {
            ScreenKit.Analy("点击设置的音效");
            XFacade.XMusicMgr.IsOpenSound = on;
        });
        wrap.sliderMusic.OnValueChanged.AddListener(v => XFacade.XMusicMgr.SetMusicVolume(v, true));
        wrap.sliderSound.OnValueChanged.AddListener(v => XFacade.XMusicMgr.SetSoundVolume(v, true));
        wrap.toggleChinese.OnValueChanged.AddListener(on => Switch(on, SystemLanguage.ChineseSimplified));
        wrap.toggleEnglish.OnValueChanged.AddListener(on => Switch(on, SystemLanguage.English));
        wrap.toggleNumberStandard.OnValueChanged.AddListener(on => Numbers(on, NumberStyle.Standard));
        wrap.toggleNumberScientific.OnValueChanged.AddListener(on => Numbers(on, NumberStyle.Scientific));
        wrap.toggleNumberOther.OnValueChanged.AddListener(on => Numbers(on, NumberStyle.OtherLanguage));
        ScreenKit.Listen(wrap.btnClose, () =>
        {
            ScreenKit.Analy("点击设置的关闭");
            Dismiss(false);
        });
        wrap.btnMask.OnTap(() => Dismiss(false));
        ScreenKit.Listen(wrap.btnSaves, static () => SaveBackupView.Instance.Show(true));
        ScreenKit.Listen(wrap.btnStats, static () => StatsView.Instance.Show(true));
    }

    private static void Switch(bool on, SystemLanguage language)
    {
        // The layout's own texts follow by their keys; screens that wrote theirs from code redraw.
        if (!on)
        {
            return;
        }

        if (XI18nMgr.Instance.SwithLanguage(language))
        {
            XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);
        }

        if (XI18nMgr.Instance.Language == language.ToString())
        {
            // Kept device-wide, so the next start opens in the language the player picked.
            XFacade.XGlobalStorage.Set(XI18nMgr.ChosenLanguageKey, language.ToString());
        }
    }

    private static void Numbers(bool on, NumberStyle style)
    {
        if (!on || XI18nMgr.Instance.NumberStyle == style)
        {
            return;
        }

        XI18nMgr.Instance.NumberStyle = style;
        // Kept device-wide like the language; the lobby writes its numbers again.
        XFacade.XGlobalStorage.Set(XI18nMgr.NumberStyleKey, (int)style);
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);
    }

    private static bool IsEnglish() => XI18nMgr.Instance.Language == nameof(SystemLanguage.English);
}
