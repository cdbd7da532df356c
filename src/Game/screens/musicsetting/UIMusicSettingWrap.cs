using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The settings screen: music and effects switches, their volumes, and the language.</summary>
public sealed class UIMusicSettingWrap : UIBehaviourWrap
{
    public Button? btnClose;
    public SceneObject? btnMask;
    public Toggle? toggleMusic;
    public Toggle? toggleSound;
    public Slider? sliderMusic;
    public Slider? sliderSound;
    public Toggle? toggleChinese;
    public Toggle? toggleEnglish;
    public Label? txtTitle;
    public Label? txtMusic;
    public Label? txtSound;
    public Label? txtLanguage;

    protected override void Awake() => ScreenKit.ShowKeyedTexts(Owner);
}
