using Lumo;
using TileDiner.LevelLab.Play;

namespace TileDiner.Game.Tests.Simulation;

public class SeededPlayerDrawsTests
{
    /// <summary>The game's draws of a seed are LevelLab's, so the daily puzzle's proving play is the tool's play of that seed.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20_453)]
    [InlineData(-7)]
    public void The_game_s_draws_of_a_seed_are_the_level_tool_s(int seed)
    {
        var game = new SeededPlayerDraws(seed);
        var tool = new SeededPlayerRandom(seed);

        for (int i = 0; i < 500; i++)
        {
            if (i % 3 == 0) Assert.Equal(tool.Next(), game.Next());
            else Assert.Equal(tool.Next(1 + i % 17), game.Next(1 + i % 17));
        }
    }
}
