/*
 * Builds the lookup through which guide rows reach views and operations by text. Create chains
 * registrations onto a new GuideRegistry, and each entry is a lambda, so a view's Instance is read
 * when the entry is used, not while the registry is built.
 */
using XianTu.Screens;

namespace XianTu.Guide;

/// <summary>The views and operations the game's guide table may name, listed one by one.</summary>
public static class GuideCatalog
{
    /// <summary>
    /// Keys come from nameof and are matched exactly, case included, so renaming a listed class or
    /// method changes the text a row must hold. The length check lets a step without arguments
    /// still reach AddDropOutGroup.
    /// </summary>
    public static GuideRegistry Create() => new GuideRegistry()
        .View(nameof(FirstLoginView), () => FirstLoginView.Instance)
        .View(nameof(LoginView), () => LoginView.Instance)
        .View(nameof(LobbyView), () => LobbyView.Instance)
        .ViewOperation(nameof(LobbyView), nameof(LobbyView.OnGuideStart), () => LobbyView.Instance.OnGuideStart())
        .ViewOperation(nameof(LobbyView), nameof(LobbyView.OnGuideStage2), () => LobbyView.Instance.OnGuideStage2())
        .ViewOperation(nameof(LobbyView), nameof(LobbyView.OnGuideEnd), () => LobbyView.Instance.OnGuideEnd())
        .View(nameof(CombatResultView), () => CombatResultView.Instance)
        .View(nameof(LvUpTipView), () => LvUpTipView.Instance)
        .View(nameof(TipView), () => TipView.Instance)
        .View(nameof(GuideGiftBag), () => GuideGiftBag.Instance)
        .View(nameof(BagView), () => BagView.Instance)
        .ViewOperation(nameof(BagView), nameof(BagView.OnGuideDismiss), () => BagView.Instance.OnGuideDismiss())
        .View(nameof(EquipInfoView), () => EquipInfoView.Instance)
        .View(nameof(GuideView), () => GuideView.Instance)
        .StaticOperation(nameof(GuidHelp), nameof(GuidHelp.AddDropOutGroup), args => GuidHelp.AddDropOutGroup(args.Length > 0 ? args[0] : string.Empty));
}
