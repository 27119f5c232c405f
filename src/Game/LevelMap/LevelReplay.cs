using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// A won level played again from the level map. While one is registered the play scene builds
/// that level instead of the saved one, its win leaves <see cref="CacheNumber.CurLevelId"/> alone
/// and pays the smaller replay reward. It lasts across the scene reloads of a retry and ends when
/// the player claims, leaves for the map or jumps to another level.
/// </summary>
public sealed class LevelReplay
{
    private LevelReplay(int levelId) => LevelId = levelId;

    /// <summary>The 0-based index of the level played again, as <see cref="CacheNumber.CurLevelId"/> counts.</summary>
    public int LevelId { get; }

    /// <summary>The replay in progress, or null when the player plays the current level.</summary>
    public static LevelReplay? Active => Service.Get<LevelReplay>();

    /// <summary>True while a won level is being played again.</summary>
    public static bool IsActive => Active is not null;

    /// <summary>The level the play scene plays: the replayed one, else the saved current level.</summary>
    public static int PlayedLevelId => Active?.LevelId ?? SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0);

    /// <summary>Starts a replay of the won level <paramref name="levelId"/>; the caller then loads the play scene.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The level is not one the player has won.</exception>
    public static void Begin(int levelId)
    {
        int current = SaveGame.GetCacheNumber(CacheNumber.CurLevelId, 0);
        if (levelId < 0 || levelId >= current)
            throw new ArgumentOutOfRangeException(nameof(levelId), levelId, $"Only a won level can be played again: level index {levelId} is not below the current level index {current}.");
        End();
        // One kind of play at a time: a replay is no daily puzzle.
        DailyPuzzle.Leave();
        Service.Set(new LevelReplay(levelId));
    }

    /// <summary>Ends the replay, if one is in progress; the next play scene plays the current level.</summary>
    public static void End()
    {
        if (IsActive) Service.Unset<LevelReplay>();
    }

    /// <summary>The coins a replay's win pays, from the constants table (5 without one).</summary>
    public static int Reward()
    {
        // Without a registry the table's default replay reward stands.
        var registry = Service.Get<Bootstrap>();
        try
        {
            return registry?.constant.Replayreward ?? new ConstantConfigData().Replayreward;
        }
        catch (InvalidOperationException ex)
        {
            Log.Error("The replay reward falls back to its default: " + ex.Message);
            return new ConstantConfigData().Replayreward;
        }
    }
}
