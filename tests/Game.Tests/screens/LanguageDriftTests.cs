/*
 * Walks through the screens in each language and collects labels that are in the wrong language or
 * show a raw localisation key. The language is switched first, then Visit opens a screen, ticks,
 * reads the active labels through Texts and closes the view before the next one. Problems go into
 * one list that is asserted at the end, so a single run reports them all. The texts seen are kept
 * too, to check how a large number is written.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Platform;
using Platform.Log;
using Platform.UI;
using XianTu.App;
using XianTu.Framework;
using XianTu.Screens;
using XianTu.UI;
using XianTu.Util;

namespace GameTests.Screens;

/// <summary>Every screen in each language: English shows no Han character, neither language a key's name.</summary>
public sealed partial class LanguageDriftTests
{
    private readonly RunContext _run = RunContext.Begin();

    /// <summary>
    /// Holds the values of the constants in R.I18n, not their field names. A public static field
    /// there that is not a constant would make GetRawConstantValue throw.
    /// </summary>
    private static readonly HashSet<string> KeyNames = typeof(R.I18n).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (string)f.GetRawConstantValue()!).ToHashSet(StringComparer.Ordinal);

    [Theory]
    [InlineData("English")]
    [InlineData("ChineseSimplified")]
    public void Every_screen_speaks_only_the_chosen_language(string language)
    {
        using var world = new LobbyWorld();
        world.Seasoned();
        // An amount this large must be shortened, which differs by language: 123,456,789 is 123M
        // in millions, but 1.23亿 in units of a hundred million.
        world.Player.coin = 123_456_789;
        Assert.True(XI18nMgr.Instance.SwithLanguage(language));
        // As the settings do: the lobby writes its texts again.
        XFacade.XUIEventMgr.FireEvent(XUIEventDefine.ChangePlayInfo);
        var sword = world.Wear(ScreenCases.IronSword);
        var herb = world.Give(20001, 3);
        var recipe = world.Give(ScreenCases.SuitSwordRecipe);
        var problems = new List<string>();
        var shown = new List<string>();
        // The lobby is already on screen, so its opener returns null, which skips both the
        // visibility check and the closing.
        void Visit(string screen, Func<IView?> open)
        {
            var view = open();
            world.Tick(3);
            Assert.True(view?.IsVisible() ?? true, screen + " did not open");
            foreach (var text in Texts(world))
            {
                shown.Add(text);
                if (language == "English" && Han().IsMatch(text))
                {
                    problems.Add(screen + ": " + text);
                }

                // The whole trimmed text must equal a key, so a sentence that merely contains one
                // is not reported.
                if (KeyNames.Contains(text.Trim()))
                {
                    problems.Add(screen + ": the key " + text);
                }
            }

            if (view != null)
            {
                // Texts reads the whole scene, so a view left open would have its labels reported
                // under the next screen's name.
                world.Close(view);
            }
        }

        Visit("lobby", () => null);
        Visit("bag", () => Show(BagView.Instance));
        Visit("item", () => Show(ItemInfoView.Instance, herb));
        Visit("equip", () => Show(EquipInfoView.Instance, sword, 0));
        Visit("recipe", () => Show(CompositeInfoView.Instance, recipe));
        Visit("strengthen", () => Show(IntensifyView.Instance, sword.uuid, 0));
        // The last argument picks the page: 0 above for strengthening and 1 here for forging, both
        // on the same view.
        Visit("forge", () => Show(IntensifyView.Instance, sword.uuid, 1));
        Visit("tendo", () => Show(TendoView.Instance));
        Visit("engraving", () => Show(EngravingView.Instance));
        Visit("artifacts", () => Show(ArtifactView.Instance));
        Visit("spirits", () => Show(SpiritView.Instance));
        Visit("maps", () => Show(MinMapSelectView.Instance, XFacade.XDocuments.MapDoc!.GetMapInfoById(world.Player.mapId)!));
        Visit("worlds", () => Show(MapSelectView.Instance));
        Visit("settings", () => Show(MusicSettingView.Instance));
        Visit("breakthrough", () => Show(LvUpTipView.Instance));
        Visit("sell", () => Show(SellTipView.Instance, new List<XTsv.ItemTable> { XFacade.XDocuments.ItemTsv![ScreenCases.IronSword]! }, (Action)(() => { })));
        // This view and the combat result are reached through lobby buttons. Tapped checks that
        // the expected view opened and returns it, so Visit can close it.
        Visit("stones", () => Tapped(world, world.Wrap.btnAddcoin1!, AdTipView.Instance));
        Visit("combat", () => Tapped(world, world.Wrap.btnCombat!.Owner, CombatResultView.Instance));
        Visit("gift", () => Show(GuideGiftBag.Instance, "9001"));
        Visit("saves", () => Show(SaveBackupView.Instance));
        Visit("stats", () => Show(StatsView.Instance));
        Visit("quit", () => Show(QuitTipView.Instance));
        Visit("tip", () => Show(TipView.Instance, XI18nMgr.Instance.Get(R.I18n.ZanMoKaiFang)));
        Visit("login", () => Show(LoginView.Instance));
        Visit("intro", () => Show(FirstLoginView.Instance, (Action)(() => { })));

        Assert.Empty(problems);
        Assert.DoesNotContain(world.Log, l => l.Kind == LogKind.Warning && l.Text.StartsWith("Localisation", StringComparison.Ordinal));
        // Matches a whole label, so the amount must have stood alone in at least one text.
        Assert.Contains(language == "English" ? "123M" : "1.23亿", shown);
    }

    private static IView Show(IView view, params object[] args)
    {
        view.Show(false, args);
        return view;
    }

    private static IView Tapped(LobbyWorld world, Platform.Scene.SceneObject button, IView opens)
    {
        world.Tap(button);
        Assert.True(opens.IsVisible(), opens.FileName);
        return opens;
    }

    /// <summary>
    /// Hidden and empty labels are left out, and ToList fixes the result before the caller walks
    /// it.
    /// </summary>
    private static IEnumerable<string> Texts(LobbyWorld world)
    {
        var labels = new List<Label>();
        foreach (var root in world.Engine.Roots)
        {
            root.GetComponentsInChildren(labels);
        }

        return labels.Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0).Select(l => l.Text).ToList();
    }

    /// <summary>
    /// Covers CJK punctuation, the ideographs and the full-width forms, so an English text with
    /// only a full-width comma (U+FF0C) is caught as well. The middle dot (U+00B7) lies outside
    /// these ranges and is allowed.
    /// </summary>
    [GeneratedRegex(@"[\u3000-\u303F\u3400-\u9FFF\uFF00-\uFFEF]")]
    private static partial Regex Han();
}
