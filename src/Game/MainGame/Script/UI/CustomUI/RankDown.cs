/*
 * Holds the demotion banner's background and text references, without any logic.
 */
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The demotion banner.</summary>
public class RankDown : Behaviour
{
    public ImgBase ImgRankDownBg = null!;
    public TextBase TextRankDown = null!;
}
