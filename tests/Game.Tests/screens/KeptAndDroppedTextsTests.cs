using Platform;
using XianTu.App;
using XianTu.Framework;
using XianTu.Game;
using XianTu.Screens;
using XianTu.Util;

namespace GameTests.Screens;

/// <summary>
/// What the reincarnation confirmation says stays (artifact spirits and achievements among it), what the
/// lobby says a win may drop (runes and artifact fragments where they drop) and when a spirit's next level
/// comes, in both languages.
/// </summary>
public class KeptAndDroppedTextsTests
{
    private readonly RunContext _run = RunContext.Begin();

    [Theory]
    [InlineData("English", 2, "· 2 awakened artifact spirits, staying with their pieces at their levels and passives\n", "with their titles and bonuses, and the statistics")]
    [InlineData("English", 1, "· 1 awakened artifact spirit, staying with", "with their titles and bonuses, and the statistics")]
    [InlineData("ChineseSimplified", 2, "· 已唤醒的器灵2个，随其装备保留等级与被动\n", "项，连同称号与加成，以及统计")]
    public void The_confirmation_keeps_the_awakened_spirits_and_the_achievements(string language, int spirits, string spiritLine, string achievements) =>
        InLanguage(language, world =>
        {
            var i18n = XI18nMgr.Instance;
            var p = world.Player;
            p.lv = PlayerDB.RebirthRealm;
            foreach (var id in new[] { 61010, 61020, 61030 }.Take(spirits + 1))
            {
                p.AddItem(id, 1, -1);
            }

            // Worn or in the bag, an awake spirit stays with its piece; a sleeping one is not counted.
            var pieces = p.bagItemList.Where(b => ScreenKit.Item(b.id)?.type is >= 1 and <= 6).ToList();
            Assert.True(pieces.Count > spirits);
            foreach (var piece in pieces.Take(spirits))
            {
                piece.spiritLv = 3;
            }

            var text = ReincarnationView.ConfirmText(p);

            var keep = text[text.IndexOf(i18n.Format(R.I18n.LunHuiBaoLiuFormat, 0, 0, 0, 0, 0, 0, 0)[..8], StringComparison.Ordinal)..];
            Assert.Contains(spiritLine, keep);
            Assert.Contains(achievements, keep);
        });

    /// <summary>
    /// The strongest monster of the fourth world drops runes of the grades its map reaches and its world's
    /// fragments until the artifact is forged; a first-world monster names neither.
    /// </summary>
    [Theory]
    [InlineData("English", "Runes I–II", " and {0} more")]
    [InlineData("ChineseSimplified", "一品至二品符文", "，另有{0}种")]
    public void A_win_may_drop_names_the_runes_and_the_fragments_where_they_drop(string language, string runes, string more) =>
        InLanguage(language, world =>
        {
            var p = world.Player;
            var artifact = XFacade.XDocuments.ArtifactTsv!.Data.Values.Single(a => a.worldId == 4);
            var boss = PlayerDB.StrongestMonster(artifact.worldId)!;
            var fragment = ScreenKit.Shown(ScreenKit.Item(artifact.fragment)!.name);

            var text = LobbyView.DropText(boss, p);
            Assert.Contains(runes, text);
            Assert.Contains(fragment, text);
            // The rare ones lead, so a long list cut short still shows them: the fragment, the runes, then the monster's own.
            var own = ScreenKit.Shown(XFacade.XDocuments.MapDoc!.GetDropOutList(boss)[0].name);
            Assert.True(text.IndexOf(fragment, StringComparison.Ordinal) < text.IndexOf(runes, StringComparison.Ordinal), text);
            Assert.True(text.IndexOf(runes, StringComparison.Ordinal) < text.IndexOf(own, StringComparison.Ordinal), text);

            // Past six names the line stops at five and counts the rest, so it stays inside the card.
            var named = 2 + XFacade.XDocuments.MapDoc.GetDropOutList(boss).Count;
            Assert.True(named > LobbyView.MostDropsNamed, "the boss should drop more than a line holds");
            Assert.EndsWith(string.Format(more, named - LobbyView.MostDropsNamed + 1), text);

            p.artifacts.Add(artifact.id);
            Assert.EndsWith(string.Format(more, named - LobbyView.MostDropsNamed), LobbyView.DropText(boss, p));
            Assert.DoesNotContain(fragment, LobbyView.DropText(boss, p));
            Assert.Contains(runes, LobbyView.DropText(boss, p));

            var first = XFacade.XDocuments.MapDoc.GetMonsterByMapId(XFacade.XDocuments.MapTsv!.Data.Values.Min(m => m.mapId)).First();
            Assert.DoesNotContain(runes[..4], LobbyView.DropText(first, p));
        });

    /// <summary>A spirit's level takes days now: its row says how long the next one is away (605K points, 2.47K held).</summary>
    [Theory]
    [InlineData("English", "Attuned · level 4 · 2.47K/605K points · next in 6d 23h")]
    [InlineData("ChineseSimplified", "通灵·4级·灵力2470/60.48万·6天23小时后升级")]
    public void An_awake_spirits_row_says_when_its_next_level_comes(string language, string state) =>
        InLanguage(language, world =>
        {
            var p = world.Player;
            p.lv = Math.Max(p.lv, 1);
            var sword = p.AddItem(61010, 1, -1)!;
            Assert.Equal(1, p.UseEquip(sword.uuid));
            (sword.spiritLv, sword.spiritExp) = (4, 2470);

            world.Tap(world.Wrap.btnFunc9);
            Assert.True(world.Driver.Shows(state), string.Join(" | ", SpiritView.Instance.Rows.Select(r => r.Piece?.spiritLv)));
        });

    private static void InLanguage(string language, Action<LobbyWorld> body)
    {
        using var world = new LobbyWorld();
        var i18n = XI18nMgr.Instance;
        var before = i18n.Language;
        try
        {
            i18n.SwithLanguage(language);
            body(world);
        }
        finally
        {
            i18n.SwithLanguage(before);
        }
    }
}
