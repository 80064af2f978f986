/*
 * Records which ad formats are on. The setters of Builder change its flags, Build copies them into
 * read-only fields, and IsAnyEnabled sums them up.
 */
namespace Zeltra.Game;

/// <summary>The ad formats switched on, fixed when built.</summary>
public class KivEnabledAdFormats
{
    public readonly bool IsBannerEnabled;
    public readonly bool IsMRecEnabled;
    public readonly bool IsInterEnabled;
    public readonly bool IsOpenEnabled;
    public readonly bool IsRewardedEnabled;

    /// <summary>
    /// Copies the flags, so later changes to the builder don't reach an object already built. A new
    /// format needs a line here and a term in IsAnyEnabled.
    /// </summary>
    private KivEnabledAdFormats(Builder builder)
    {
        IsBannerEnabled = builder.IsBannerEnabled;
        IsMRecEnabled = builder.IsMRecEnabled;
        IsInterEnabled = builder.IsInterEnabled;
        IsOpenEnabled = builder.IsOpenEnabled;
        IsRewardedEnabled = builder.IsRewardedEnabled;
    }

    /// <summary>
    /// False only when all five formats were switched off; an untouched builder gives true.
    /// </summary>
    public bool IsAnyEnabled() => IsBannerEnabled || IsMRecEnabled || IsInterEnabled || IsOpenEnabled || IsRewardedEnabled;

    /// <summary>Starts with every format on; each setter returns the same builder.</summary>
    public class Builder
    {
        public bool IsBannerEnabled = true;
        public bool IsMRecEnabled = true;
        public bool IsInterEnabled = true;
        public bool IsOpenEnabled = true;
        public bool IsRewardedEnabled = true;

        /// <summary>
        /// Since every flag starts as true, a caller needs the setters only for the formats it
        /// wants off, for example BannerEnabled(false).
        /// </summary>
        public Builder BannerEnabled(bool enable)
        {
            IsBannerEnabled = enable;
            return this;
        }

        public Builder MRecEnabled(bool enable)
        {
            IsMRecEnabled = enable;
            return this;
        }

        public Builder InterEnabled(bool enable)
        {
            IsInterEnabled = enable;
            return this;
        }

        public Builder RewardedEnabled(bool enable)
        {
            IsRewardedEnabled = enable;
            return this;
        }

        public Builder OpenEnabled(bool enable)
        {
            IsOpenEnabled = enable;
            return this;
        }

        public KivEnabledAdFormats Build() => new(this);
    }
}
