using Lumo;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.PlayScreen;

public class WinPopupTests
{
    private const int Stage2Frame = 138; // 2.3 s at 60 frames a second

    [Fact]
    public void The_level_is_saved_as_won_on_the_frame_that_reaches_2_3_s()
    {
        using var game = new PlayScreenFixture();
        game.Ui.OpenPopupWinGame();

        game.Host.Step(Stage2Frame - 1);
        Assert.Equal(0, game.CurLevelId);
        game.Host.Step();
        Assert.Equal(1, game.CurLevelId);
        Assert.Equal(1, game.Host.PlainStore.GetInt("CurLevelId", -1));
    }
}
