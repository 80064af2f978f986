namespace Zeltra.Game;

/// <summary>A build-switch flag of the command line, applied in the order given.</summary>
public enum BuildFlag
{
    /// <summary>--dev: the test build with logs and the test backend.</summary>
    Dev,
    /// <summary>--product: the product build with the product backend and no logs.</summary>
    Product,
    /// <summary>--log</summary>
    Log,
    /// <summary>--no-log</summary>
    NoLog,
    /// <summary>--no-ads</summary>
    NoAds,
    /// <summary>--test-backend</summary>
    TestBackend,
    /// <summary>--test-level</summary>
    TestLevel,
}

/// <summary>
/// The values the first scene gives <see cref="TestManager"/>: the product build by default, changed by
/// the settings file ("product", "netProduct", "showLog", "showAd", "useTestConfig", "useTestLevel",
/// "language") and then by the command line's build flags, in their order, and its language.
/// </summary>
public sealed record BuildSwitches
{
    public bool Product { get; init; } = true;
    public bool NetProduct { get; init; } = true;
    public bool ShowLog { get; init; }
    public bool ShowAd { get; init; } = true;
    public bool UseTestConfig { get; init; }
    public bool UseTestLevel { get; init; }
    public GLanguage Language { get; init; } = GLanguage.English;

    /// <summary>The switches of the settings file, then <paramref name="flags"/> in order; a <paramref name="language"/> forces that language.</summary>
    public static BuildSwitches Read(IReadOnlyList<BuildFlag> flags, GLanguage? language = null)
    {
        ArgumentNullException.ThrowIfNull(flags);
        var s = new BuildSwitches();
        s = s with
        {
            Product = GameSettings.GetBool("product", s.Product),
            NetProduct = GameSettings.GetBool("netProduct", s.NetProduct),
            ShowLog = GameSettings.GetBool("showLog", s.ShowLog),
            ShowAd = GameSettings.GetBool("showAd", s.ShowAd),
            UseTestConfig = GameSettings.GetBool("useTestConfig", s.UseTestConfig),
            UseTestLevel = GameSettings.GetBool("useTestLevel", s.UseTestLevel),
        };
        if (GameSettings.Find("language") is { } fileLanguage && Enum.TryParse<GLanguage>(fileLanguage, true, out var fl) && fl != GLanguage.None)
            s = s with { Language = fl };
        foreach (var flag in flags) s = s.With(flag);
        if (language is { } l && l != GLanguage.None) s = s with { UseTestConfig = true, Language = l };
        return s;
    }

    /// <summary>These switches changed by one flag.</summary>
    public BuildSwitches With(BuildFlag flag) => flag switch
    {
        BuildFlag.Dev => this with { Product = false, NetProduct = false, ShowLog = true },
        BuildFlag.Product => this with { Product = true, NetProduct = true, ShowLog = false },
        BuildFlag.Log => this with { ShowLog = true },
        BuildFlag.NoLog => this with { ShowLog = false },
        BuildFlag.NoAds => this with { ShowAd = false },
        BuildFlag.TestBackend => this with { NetProduct = false },
        BuildFlag.TestLevel => this with { UseTestLevel = true },
        _ => throw new ArgumentOutOfRangeException(nameof(flag), flag, null),
    };

    /// <summary>Sets the switch fields of <paramref name="manager"/> (use inside the scene builder, before its creation hook).</summary>
    public void ApplyTo(TestManager manager)
    {
        manager.product = Product;
        manager.netProduct = NetProduct;
        manager.showLog = ShowLog;
        manager.showAd = ShowAd;
        manager.useTestConfig = UseTestConfig;
        manager.useTestLevel = UseTestLevel;
        manager.language = Language;
    }
}
