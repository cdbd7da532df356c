namespace GameTests.Screens;

/// <summary>The lobby's Engraving and Immortal Artifact buttons open their screens in the built game, in English.</summary>
public class EngravingScreenTests
{
    [Theory]
    [InlineData("engraving", "/EngravingView/", "Weapon: ")]
    [InlineData("artifacts", "/ArtifactView/", "Drops from ")]
    public Task The_lobby_button_opens_the_screen_and_its_refusals_say_why(string name, string view, string shown) =>
        SystemScreenTests.OpensFromTheLobby(name, view, [shown], "MingKe", "XianQi");
}
