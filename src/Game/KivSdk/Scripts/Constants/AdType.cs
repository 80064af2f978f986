namespace Zeltra.Game;

/// <summary>
/// An ad kind with a variant name. The kinds are the nested classes and each constant is one shared
/// instance: lookups compare by identity, never by text.
/// </summary>
public class AdType
{
    public readonly string value;

    public AdType(string value) => this.value = value;

    /// <summary>The kind's class name, "_" and the value (Interstitial_Default).</summary>
    public override string ToString() => GetType().Name + "_" + value;

    public class Banner : AdType
    {
        public static readonly Banner Default = new("Default");

        public Banner(string value) : base(value) { }
    }

    public class MRec : AdType
    {
        public static readonly MRec Default = new("Default");

        public MRec(string value) : base(value) { }
    }

    public class Interstitial : AdType
    {
        public static readonly Interstitial Default = new("Default");

        /// <summary>Has no configuration entry.</summary>
        public static readonly Interstitial Open = new("Open");

        public Interstitial(string value) : base(value) { }
    }

    public class RewardedVideo : AdType
    {
        public static readonly RewardedVideo MainRewarded = new("Default");

        public RewardedVideo(string value) : base(value) { }
    }

    /// <summary>No constants: the game has no app-open units.</summary>
    public class OpenAd : AdType
    {
        public OpenAd(string value) : base(value) { }
    }
}
