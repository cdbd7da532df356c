namespace XianTu.Guide;

/// <summary>The views and operations the game's guide table may name, listed one by one.</summary>
public static class GuideCatalog
{
    public static GuideRegistry Create() => new GuideRegistry()
        .View(nameof(GuideView), () => GuideView.Instance)
        .StaticOperation(nameof(GuidHelp), nameof(GuidHelp.AddDropOutGroup), args => GuidHelp.AddDropOutGroup(args.Length > 0 ? args[0] : string.Empty));
}
