using Platform.Android;
using XianTu.Framework;
using XianTu.Util;

namespace XianTu.Sdk;

/// <summary>Gives the desktop's simulated SDK its overlay words in the player's language, again at every switch.</summary>
public static class SimulatedSdkTexts
{
    public static void Follow()
    {
        // Static, so every host's start replaces the one registration instead of adding another.
        XI18nMgr.Instance.RemoveListener(Apply);
        XI18nMgr.Instance.AddListener(Apply);
        Apply();
    }

    private static void Apply()
    {
        if (JavaVM.Find(VarnelSdkSimulator.ClassName) is not VarnelSdkSimulator sdk || XI18nMgr.Instance.Language.Length == 0)
        {
            return;
        }

        var i18n = XI18nMgr.Instance;
        sdk.Texts = new SimOverlayTexts
        {
            Banner = i18n.Get(R.I18n.HengFuGuangGao),
            Native = i18n.Get(R.I18n.YuanShengGuangGao),
            Close = i18n.Get(R.I18n.GuanBiGuangGao),
            RewardTitle = i18n.Get(R.I18n.JiLiShiPin),
            RewardHint = i18n.Get(R.I18n.KanWanJiDeJiangLi),
            InterstitialTitle = i18n.Get(R.I18n.ChaPingGuangGao),
            InterstitialHint = i18n.Get(R.I18n.MoNi),
        };
    }
}
