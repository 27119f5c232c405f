using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>Chooses the level of this play and keeps the play's own copy of it.</summary>
public class LevelConfigMediator : Component
{
    /// <summary>Error written when the level list is too short for the replay loop and the last level is played instead.</summary>
    public const string TooFewLevelsMessage = "The level list is too short for the replay loop; playing the last level instead.";

    /// <summary>The first level index of the replay loop past the last level.</summary>
    public const int DefaultLoopStartId = 15;

    public LevelDataManager? testLevelData;
    private int _levelId = -1;
    private LevelDataManager? _curLevelData;
    public int loopStartId = DefaultLoopStartId;
    private SplinePath? conveyorPath;
    private int templateIndex = -1;

    /// <summary>The current 0-based level index (a replayed level's, during a replay), read on first use and then kept.</summary>
    public int LevelId
    {
        get
        {
            if (_levelId < 0) _levelId = LevelReplay.PlayedLevelId;
            return _levelId;
        }
    }

    /// <summary>The conveyor path of the chosen level, placed in the scene under this chooser.</summary>
    public SplinePath ConveyorPath
    {
        get
        {
            GetLevelConfigData();
            return conveyorPath!;
        }
    }

    /// <summary>The <see cref="TemplateIndex"/> of a play whose level is in no template of the list: the daily puzzle.</summary>
    public const int NoTemplate = int.MinValue;

    /// <summary>The index in the registry's level list of the level this play plays (past the last level, the loop's).</summary>
    public int TemplateIndex
    {
        get
        {
            GetLevelConfigData();
            return templateIndex;
        }
    }

    /// <summary>The play's copy of the current level: chosen and copied on the first call, the same copy afterwards.</summary>
    /// <exception cref="InvalidOperationException">No registry is set, or it holds no level.</exception>
    public LevelDataManager GetLevelConfigData()
    {
        if (_curLevelData is not null) return _curLevelData;
        var bootstrap = RegistryChecks.Registry;
        // The daily puzzle is played in place of the saved level, which stays as it was; it comes from no template.
        var daily = DailyPuzzle.LevelForNextPlay();
        int index = daily is null ? ChooseIndex(LevelId, bootstrap.levelDatas.Length) : NoTemplate;
        var copy = daily?.Clone() ?? bootstrap.levelDatas[index].Clone();
        var path = SceneObject.Create<SplinePath>("ConveyorPath", Transform);
        path.Closed = copy.conveyorSpline.closed;
        path.SetControlPoints(copy.conveyorSpline.controlPoints);
        conveyorPath = path;
        templateIndex = index;
        _curLevelData = copy;
        return copy;
    }

    /// <summary>The index of the level template played for <paramref name="levelId"/> out of <paramref name="levelCount"/>.</summary>
    internal int ChooseIndex(int levelId, int levelCount)
    {
        if (levelCount <= 0) throw new InvalidOperationException("The registry holds no level to play.");
        int id = Math.Max(0, levelId);
        if (id <= levelCount - 1) return id;
        if (levelCount <= loopStartId)
        {
            // Too few levels for the loop: the player still gets a level to play.
            Log.Error(TooFewLevelsMessage + $" ({levelCount} levels, the loop starts at index {loopStartId}; level index {id} asked for)");
            return levelCount - 1;
        }
        return loopStartId + ((id - loopStartId) % (levelCount - loopStartId));
    }
}
