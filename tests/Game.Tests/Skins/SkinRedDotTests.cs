/*
 * Pins the red dot bit for each thousand of skin ids, from 1 for cars to 16 for 5007; set bits
 * stay, and 999 and 6001 change nothing.
 */
using Zeltra.Game.Tests.Fixtures;

namespace Zeltra.Game.Tests.Skins;

public sealed class SkinRedDotTests : GameTestBase
{
    [Theory]
    [InlineData(1015, 0, 1)]
    [InlineData(2003, 1, 3)]
    [InlineData(3002, 0, 4)]
    [InlineData(4001, 0, 8)]
    [InlineData(5007, 16, 16)]
    [InlineData(6001, 2, 2)]
    [InlineData(999, 0, 0)]
    public void An_unlocked_skin_adds_the_bit_of_its_kind(int skinId, int before, int after)
    {
        StatusUtil.UnlockNewSkin = before;
        Assert.Equal(after, SkinManager.Instance.UnlockNewSkin(skinId));
    }
}
