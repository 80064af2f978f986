namespace Zeltra.Game;

/// <summary>
/// The values the first scene gives <see cref="TestManager"/>: the product build by default, changed by
/// the settings file ("product", "netProduct", "showLog", "showAd", "useTestConfig", "useTestLevel",
/// "language") and then by command-line flags: --dev (test build with logs and the test backend),
/// --product, --log, --no-log, --no-ads, --test-backend, --test-level, --language NAME.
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

    public static BuildSwitches Read(IReadOnlyList<string> args)
    {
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
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--dev": s = s with { Product = false, NetProduct = false, ShowLog = true }; break;
                case "--product": s = s with { Product = true, NetProduct = true, ShowLog = false }; break;
                case "--log": s = s with { ShowLog = true }; break;
                case "--no-log": s = s with { ShowLog = false }; break;
                case "--no-ads": s = s with { ShowAd = false }; break;
                case "--test-backend": s = s with { NetProduct = false }; break;
                case "--test-level": s = s with { UseTestLevel = true }; break;
                case "--language" when i + 1 < args.Count:
                    if (Enum.TryParse<GLanguage>(args[++i], true, out var l) && l != GLanguage.None)
                        s = s with { UseTestConfig = true, Language = l };
                    break;
            }
        }
        return s;
    }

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
