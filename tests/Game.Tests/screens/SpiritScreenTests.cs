namespace GameTests.Screens;

/// <summary>The lobby's Artifact Spirit button opens its screen in the built game, in English, and an awakening it cannot pay says why.</summary>
[StartsEarly]
public class SpiritScreenTests
{
    [Fact]
    public async Task The_lobby_button_opens_the_spirits_and_an_unpaid_awakening_says_why() =>
        SystemScreenTests.Shows(await SystemScreenTests.OpensFromTheLobby("spirits"), "/SpiritView/", ["Weapon: ", "No piece, no spirit"], "QiLing");
}
