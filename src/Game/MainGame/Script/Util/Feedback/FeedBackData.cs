/*
 * Carries one feedback's form input; the shorter constructor delegates to the full one, which
 * turns null arguments into empty strings and collections.
 */
namespace Zeltra.Game;

/// <summary>Where a feedback comes from.</summary>
public enum FeedBackEntry
{
    RateUs = 0,
    FeedBack = 1,
}

/// <summary>One feedback as the form collects it; the extra information always carries "feedback_type".</summary>
public class FeedBackData
{
    public FeedBackEntry entry = FeedBackEntry.FeedBack;
    public string emailtr = "";
    public string contentStr = "";
    public List<string> lstUrl = new();
    public Dictionary<string, object?> otherInfo = new();

    public FeedBackData(FeedBackEntry entry, IReadOnlyDictionary<string, object?>? info, string? content)
        : this(entry, null, content, null, info) { }

    public FeedBackData(FeedBackEntry entry, string? email, string? content, IEnumerable<string>? urls, IReadOnlyDictionary<string, object?>? info)
    {
        this.entry = entry;
        emailtr = email ?? "";
        contentStr = content ?? "";
        // Copied into the object's own list, so later changes to the caller's collection do not
        // show here.
        if (urls is not null) lstUrl.AddRange(urls);
        if (info is not null)
            foreach (var (key, value) in info) otherInfo[key] = value;
        // Set after the copy so that it replaces any "feedback_type" in info: RateUs stores 0,
        // FeedBack 1.
        otherInfo["feedback_type"] = (int)entry;
    }
}
