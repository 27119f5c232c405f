using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace Lumo;

/// <summary>
/// The game-wide registry of authored data: tables, levels, food assets, templates and sprites.
/// The first one registers itself and lives for the whole run; copies in later scenes remove themselves.
/// </summary>
public partial class Bootstrap : Component
{
    public const string MissingLocalizationText = "null";
    public const string MissingLocalizationMessage = "No localization for key ";
    public const string UnknownLanguageText = "No key localization";

    private ConstantConfig? constantConfig;
    private Localization? localization;
    public LevelDataManager[] levelDatas = [];
    private FoodAsset[] foodAssets = [];
    public CustomerEmotions[] customerSprites = [];
    public Sprite[] itemSprites = [];
    public Material? grayScaleMat;
    public Template<Effect>? fxHit;
    public Template<Effect>? fxIceBreak;
    public Template<Effect>? fxServingSuccess;
    public Template<Effect>? fxHidden;
    public Template<Effect>? fxCollectFood;
    public Template<Effect>? fxSmokeTrail;
    public Template<DishSlotOnConveyor>? dishSlotOnConveyorPrefab;
    public Template<TileManager>? tilePrefab;
    public Template<DishFromMatchToConveyor>? dishFromMatchToConveyorPrefab;
    public Template<Effect>? fxMatchSuccess;
    public Template<CustomerManager>? customerPrefab;
    public Template<CustomerServingDish>? customerServingDishPrefab;
    public Template<CustomerServingDishFirstInQueue>? customerServingDishFirstInQueuePrefab;
    public Template<ConveyorBoardDisplay>? garaPrefab;
    public Template<ConveyorBoardDisplay>? conveyorDisplayPrefab;
    public Template<SpriteRenderer>? hiddenObstaclePrefab;
    public Template<IceCoverObstacle>? iceObstaclePrefab;
    public Sprite[] iceSprites = [];
    public Template<LockCover>? lockCoverPrefab;
    public Template<SpriteRenderer>? connectedRope;
    public Template<SpriteRenderer>? ropeDot;
    public Template<PopupWinGame>? popupWinGame;
    public Template<PopupRevive>? popupRevive;
    public Template<ShowLabelLose>? showLabelLose;
    public Template<PopupSetting>? popupSetting;
    public AnimationCurve? bounceCurve;
    public AnimationCurve? outBack;
    public AnimationCurve? inBack;
    private readonly Dictionary<string, LocalizationData> keyToLocalization = new(StringComparer.Ordinal);
    public Language curLanguage = Language.English;
    private readonly OrderedDictionary<int, int> foodIdMapping = new();

    /// <summary>The first row of the constants table.</summary>
    /// <exception cref="InvalidOperationException">The constants table has no rows.</exception>
    public ConstantConfigData constant
    {
        get
        {
            var rows = constantConfig?.dataArray;
            if (rows is null || rows.Length == 0)
            {
                throw new InvalidOperationException($"The constants table ({SheetTableLoader.ConstantConfigPath}) has no rows: the game needs one.");
            }
            return rows[0];
        }
    }

    /// <summary>The food assets, indexed by food id.</summary>
    public IReadOnlyList<FoodAsset> FoodAssets => foodAssets;

    /// <summary>Sets the tables as authored; the localization map is rebuilt from <paramref name="localizationTable"/>.</summary>
    public void SetTables(ConstantConfig constantTable, Localization localizationTable)
    {
        constantConfig = constantTable;
        localization = localizationTable;
        FillLocalization();
    }

    /// <summary>Sets the food assets, indexed by food id.</summary>
    public void SetFoodAssets(FoodAsset[] assets) => foodAssets = assets;

    protected override void Awake()
    {
        if (Service.IsSet<Bootstrap>())
        {
            SceneObject.Destroy();
            return;
        }
        // Load before registering: a broken table must not leave a half-made registry registered.
        if (constantConfig is null || localization is null) LoadTablesFromAssets();
        Service.Set(this);
        FillLocalization();
        SceneObject.AddComponent<IntergrationManager>();
    }

    /// <summary>The text of <paramref name="key"/> in <see cref="curLanguage"/>; "null" and an error line when the key is unknown.</summary>
    public string GetLocalization(string key)
    {
        if (!keyToLocalization.TryGetValue(key, out var row))
        {
            Log.Error(MissingLocalizationMessage + key);
            return MissingLocalizationText;
        }
        return curLanguage switch
        {
            Language.English => row.En,
            Language.French => row.Fr,
            _ => UnknownLanguageText,
        };
    }

    private void LoadTablesFromAssets()
    {
        var assets = Engine.Assets;
        constantConfig ??= SheetTableLoader.LoadConstantConfig(assets.PathOf(SheetTableLoader.ConstantConfigPath));
        localization ??= SheetTableLoader.LoadLocalization(assets.PathOf(SheetTableLoader.LocalizationPath));
    }

    private void FillLocalization()
    {
        keyToLocalization.Clear();
        if (localization is null) return;
        foreach (var row in localization.dataArray) keyToLocalization[row.Key] = row;
    }
}
