using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// A test behaviour that logs, one level a frame, the file a repeat rule gives each level from
/// <see cref="CurLevel"/> up to 409: levels below 210 stand for themselves, later ones cycle through
/// <see cref="CommonLevel"/> common levels scrambled by <see cref="SeedArray"/>. Nothing in the game makes one.
/// </summary>
public class GamePool : Behaviour
{
    private const string Tag = "GamePool";

    /// <summary>The first level the rule maps; lower ones are their own file.</summary>
    public const int FirstRepeatLevel = 210;

    /// <summary>The flow stops before this level.</summary>
    public const int EndLevel = 410;

    public int CurLevel = 210;
    public int MaxLevel = 210;
    public int CommonLevel = 100;
    public int[] SeedArray = [59, 41, 13, 87];

    protected override void Start() => StartCoroutine(TestGetLevel());

    /// <summary>Logs the mapping of every level from <see cref="CurLevel"/> below <see cref="EndLevel"/>, one a frame.</summary>
    public IEnumerator TestGetLevel()
    {
        if (CommonLevel <= 0 || SeedArray is not { Length: > 0 })
        {
            Log.Error(Tag, $"no mapping: CommonLevel {CommonLevel} must be positive and SeedArray not empty");
            yield break;
        }
        while (CurLevel < EndLevel)
        {
            GetLevelFileName();
            CurLevel++;
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>Logs the file of <see cref="CurLevel"/>.</summary>
    public void GetLevelFileName() => Log.Debug(Tag, LevelFileName(CurLevel));

    /// <summary>What the rule gives level <paramref name="level"/>: the number itself below 210, else "Level:" and the common level.</summary>
    public string LevelFileName(int level)
    {
        if (level < FirstRepeatLevel) return level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int seed = SeedArray[(level - 209) % SeedArray.Length];
        int value = (seed * ((level - FirstRepeatLevel) % CommonLevel) + 1) % CommonLevel;
        return "Level:" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Moves on to the next level; nothing calls it.</summary>
    public void CompleteGame() => CurLevel++;
}
