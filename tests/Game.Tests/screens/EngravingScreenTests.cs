using GameTests.Quality;

namespace GameTests.Screens;

/// <summary>The lobby's Engraving and Immortal Artifact buttons open their screens in the built game, in English.</summary>
[StartsEarly]
public class EngravingScreenTests(EngravingScreenTests.Plays plays) : IClassFixture<EngravingScreenTests.Plays>
{
    [Theory]
    [InlineData("engraving", "/EngravingView/", "Weapon: ")]
    [InlineData("artifacts", "/ArtifactView/", "Drops from ")]
    public async Task The_lobby_button_opens_the_screen_and_its_refusals_say_why(string name, string view, string shown) =>
        SystemScreenTests.Shows(await plays[name], view, [shown], "MingKe", "XianQi");

    /// <summary>Both screens' plays, side by side.</summary>
    public sealed class Plays() : PlaysAtOnce<string[]>(["engraving", "artifacts"], SystemScreenTests.OpensFromTheLobby);
}
