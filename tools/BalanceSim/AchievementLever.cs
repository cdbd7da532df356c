using XianTu.Game;

namespace XianTu.BalanceSim;

/// <summary>
/// Takes every achievement reward waiting (spirit stones and the small bonuses), as a player tapping
/// "Claim all" at a check-in would. It is no move of its own: it only follows what the others earned.
/// </summary>
internal sealed class AchievementLever : ILever
{
    public string Name => "achievements";

    public Move Play(Bot bot) => new(bot.P.ClaimAllAchievements() > 0, false);
}
