using XianTu.SoundSynth.Synth;

namespace XianTu.SoundSynth;

/// <summary>Every sound of the game by its clip name, and how to make it.</summary>
public static class SoundCatalog
{
    /// <summary>The seed the committed files were made from.</summary>
    public const ulong DefaultSeed = 20240612;

    public const string Music = "mainBeiJingYinLe";

    private static readonly (string Name, Func<Rng, Track> Make)[] Effects =
    {
        ("ChuangKou__DaKai", UiSounds.WindowOpen),
        ("ChuangKou__GuanBi", UiSounds.WindowClose),
        ("TiaoZhan_JiangHua_DuanZaoChengGong", ForgeSounds.Success),
        ("JiangHua_DuanZaoShiBai", ForgeSounds.Failure),
        ("LeiDianShengYin", TribulationSounds.Thunder),
        ("TuPoShengYin", TribulationSounds.Surge),
        ("TuPoChengGong_DuJieChengDu_JiHuoChengGong", TribulationSounds.SuccessChord),
        ("DuJieShiBai", TribulationSounds.Failure),
        ("DianJiRenYiAnNiu", UiSounds.Click),
    };

    public static IEnumerable<string> Names => Effects.Select(e => e.Name).Prepend(Music);

    /// <summary>Renders one sound; each has its own stream of chance drawn from the seed and its name.</summary>
    public static Track Render(string name, ulong seed)
    {
        if (name == Music)
        {
            return LobbyMusic.Render(seed);
        }

        foreach (var (n, make) in Effects)
        {
            if (n == name)
            {
                return make(new Rng(seed).Fork(NameSalt(name)));
            }
        }

        throw new ArgumentException($"No sound is called '{name}'.", nameof(name));
    }

    // FNV-1a: a stable number per name, unlike string.GetHashCode.
    private static ulong NameSalt(string name)
    {
        var h = 14695981039346656037UL;
        foreach (var c in name)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return h;
    }
}
