using Platform.Scene;
using Platform.UI;
using XianTu.UI;

namespace XianTu.Screens;

/// <summary>The settings screen: music and effects switches, their volumes, the language, the number format, and the way to the saves, and the version.</summary>
public sealed class UIMusicSettingWrap : UIBehaviourWrap
{
    public Button btnClose = null!;
    public SceneObject btnMask = null!;
    public Toggle toggleMusic = null!;
    public Toggle toggleSound = null!;
    public Slider sliderMusic = null!;
    public Slider sliderSound = null!;
    public Toggle toggleChinese = null!;
    public Toggle toggleEnglish = null!;
    public Label txtTitle = null!;
    public Label txtMusic = null!;
    public Label txtSound = null!;
    public Label txtLanguage = null!;
    public Label txtNumberFormat = null!;
    public Toggle toggleNumberStandard = null!;
    public Toggle toggleNumberScientific = null!;
    public Toggle toggleNumberOther = null!;
    public Button btnSaves = null!;
    public Button btnStats = null!;
    public Label txtVersion = null!;

    protected override void Awake() => ScreenKit.ShowKeyedTexts(Owner);
}
