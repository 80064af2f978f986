/*
 * Holds the promotion banner's background and text references, without any logic.
 */
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The promotion banner.</summary>
public class RankUp : Behaviour
{
    public ImgBase ImgRankUpBg = null!;
    public TextBase TextRankUp = null!;
}
