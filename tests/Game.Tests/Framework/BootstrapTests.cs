/*
 * Tests the Bootstrap registry: remapping look-alike foods for a level, localized texts, the
 * constants table, loading tables from disk and staying the single instance across scenes. Most
 * tests open a host, build a registry with NewRegistry from small in-memory tables, and then query
 * it. For remapping, LevelOrdering supplies the orders, MappingFoodIdToAvoidSimilarity builds the
 * map, and Shown reads it back. The registry registers itself in static state, so tests that need
 * a second independent one clear the statics first.
 */
using Lumo;
using Lumo.Utils.Core;
using TileDiner.Runtime;

namespace TileDiner.Game.Tests.Framework;

public class BootstrapTests
{
    private static ConstantConfig Constants(params int[] iceHealths) => new()
    {
        dataArray = iceHealths.Select(h => new ConstantConfigData { Icehealth = h }).ToArray(),
    };

    private static Localization Texts() => new()
    {
        dataArray =
        [
            new LocalizationData { Key = "settings_title", En = "Settings", Fr = "Paramètres" },
            new LocalizationData { Key = "untranslated", En = "Only English", Fr = "" },
        ],
    };

    private static Bootstrap NewRegistry(FoodAsset[]? foods = null, Language language = Language.English, ConstantConfig? constants = null)
        => SceneObject.Create<Bootstrap>("Registry", setup: b =>
        {
            b.SetTables(constants ?? Constants(3), Texts());
            b.SetFoodAssets(foods ?? Foods(8));
            b.curLanguage = language;
        });

    /// <summary>
    /// Creates count foods and sets avoid lists by index. A list applies to one direction only, so
    /// a mutual pair needs both entries, as in (3, [5]) and (5, [3]).
    /// </summary>
    private static FoodAsset[] Foods(int count, params (int food, int[] avoid)[] avoids)
    {
        var foods = Enumerable.Range(0, count).Select(_ => new FoodAsset()).ToArray();
        foreach (var (food, avoid) in avoids) foods[food].avoidFoodIds = avoid;
        return foods;
    }

    /// <summary>
    /// Each array is one customer line, and each id in it is one customer's order with quantity 1.
    /// </summary>
    private static LevelDataManager LevelOrdering(params int[][] lines) => new()
    {
        npcOrderDataList = lines.Select(ids => new NpcOrderData { tileIds = ids, quantities = ids.Select(_ => 1).ToArray() }).ToArray(),
    };

    /// <summary>
    /// Turns the asset shown for a food id back into its position in foods, so that tests can
    /// compare plain numbers.
    /// </summary>
    private static int Shown(Bootstrap registry, FoodAsset[] foods, int foodId) => Array.IndexOf(foods, registry.GetFoodAsset(foodId));

    /// <summary>
    /// Each row holds a reason, the avoid lists, the customer lines and the expected pairs. The
    /// walk goes from the last line to the first, and from the last customer to the first within a
    /// line. With lines [3] and [5], food 5 is met first and stays 5; food 3 avoids 5, so it takes
    /// the highest free food, 7. If 7 itself avoids 5, the choice drops to 6. With [3] and [5, 3],
    /// food 3 is met first and food 5 moves instead.
    /// </summary>
    public static TheoryData<string, (int, int[])[], int[][], (int authored, int shown)[]> Remappings => new()
    {
        {
            "the walk meets 5 first, so 3 takes the highest free food",
            [(3, [5]), (5, [3])], [[3], [5]], [(5, 5), (3, 7)]
        },
        {
            "7 also avoids 5, so 3 takes 6",
            [(3, [5]), (5, [3]), (7, [5])], [[3], [5]], [(5, 5), (3, 6)]
        },
        {
            "a food met twice is placed where the walk first meets it",
            [(3, [5]), (5, [3])], [[3], [5, 3]], [(3, 3), (5, 7)]
        },
        {
            "no avoid lists keep every food as it is",
            [], [[0, 4], [2, 4, 7], [1]], [(0, 0), (1, 1), (2, 2), (4, 4), (7, 7)]
        },
        {
            "only the candidate's own avoid list counts: 5 avoids 7, yet 7 is free to replace 3",
            [(3, [5]), (5, [3, 7])], [[3], [5]], [(5, 5), (3, 7)]
        },
    };

    [Theory]
    [MemberData(nameof(Remappings))]
    public void Look_alike_foods_are_remapped_apart(string why, (int, int[])[] avoids, int[][] lines, (int authored, int shown)[] expected)
    {
        using var host = TestGame.NewHost();
        var foods = Foods(8, avoids);
        var registry = NewRegistry(foods);

        registry.MappingFoodIdToAvoidSimilarity(LevelOrdering(lines));

        foreach (var (authored, shown) in expected) Assert.True(shown == Shown(registry, foods, authored), $"{why}: food {authored} shows {Shown(registry, foods, authored)}, expected {shown}");
    }

    [Fact]
    public void A_food_with_no_compatible_replacement_keeps_its_own_look()
    {
        using var host = TestGame.NewHost();
        var foods = Foods(2, (0, [1]), (1, [0]));
        var registry = NewRegistry(foods);

        registry.MappingFoodIdToAvoidSimilarity(LevelOrdering([0], [1]));

        // Food 1 is placed first, from the last line. Food 0 avoids it and there is no third food
        // to take, so 0 stays as it is rather than failing.
        Assert.Equal(1, Shown(registry, foods, 1));
        Assert.Equal(0, Shown(registry, foods, 0));
    }

    [Fact]
    public void The_map_is_rebuilt_for_each_level_and_unordered_foods_have_no_asset()
    {
        using var host = TestGame.NewHost();
        var foods = Foods(8, (3, [5]), (5, [3]));
        var registry = NewRegistry(foods);
        registry.MappingFoodIdToAvoidSimilarity(LevelOrdering([3], [5]));
        Assert.Equal(7, Shown(registry, foods, 3));

        registry.MappingFoodIdToAvoidSimilarity(LevelOrdering([3, 1]));

        // Food 5 is not ordered in this level, so 3 no longer has to give way. A map kept from the
        // previous level would still show 7 here, and would still answer for food 5.
        Assert.Equal(3, Shown(registry, foods, 3));
        var ex = Assert.Throws<KeyNotFoundException>(() => registry.GetFoodAsset(5));
        Assert.Contains("Food id 5", ex.Message);
    }

    [Fact]
    public void An_ordered_food_without_an_asset_is_an_error_naming_the_line_and_the_id()
    {
        using var host = TestGame.NewHost();
        var registry = NewRegistry(Foods(4));

        var ex = Assert.Throws<ArgumentException>(() => registry.MappingFoodIdToAvoidSimilarity(LevelOrdering([1], [2, 9])));

        // Both positions count from 0: food 9 is the second order in the second line. Four foods
        // make ids 0 to 3 valid.
        Assert.Contains("Customer line 1, customer 1 orders food id 9", ex.Message);
    }

    /// <summary>
    /// An empty translation is returned as it is, with no fallback to English. A language value
    /// outside the enum gives a fixed text. Neither case writes to the log.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "settings_title", "Settings")]
    [InlineData(Language.French, "settings_title", "Paramètres")]
    [InlineData(Language.French, "untranslated", "")]
    [InlineData((Language)7, "settings_title", "No key localization")]
    public void Texts_come_in_the_registry_language(Language language, string key, string expected)
    {
        using var host = TestGame.NewHost();
        var registry = NewRegistry(language: language);

        Assert.Equal(expected, registry.GetLocalization(key));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_missing_key_reads_null_and_logs_it()
    {
        using var host = TestGame.NewHost();
        var registry = NewRegistry();

        // Keys are case-sensitive, so this one misses settings_title. The result is the
        // four-letter text "null", not a null reference.
        Assert.Equal("null", registry.GetLocalization("Settings_Title"));

        var entry = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal("No localization for key Settings_Title", entry.Message);
    }

    [Fact]
    public void The_constant_is_the_first_row_and_an_empty_table_is_an_error()
    {
        using var host = TestGame.NewHost();
        Assert.Equal(4, NewRegistry(constants: Constants(4, 9)).constant.Icehealth);
        // The registry above is registered in static state; without this reset the next one would
        // be treated as a later copy.
        TestGame.ClearStatics();

        var empty = NewRegistry(constants: new ConstantConfig());

        // Creating the registry with an empty table succeeds; the error comes only when the
        // constant is read.
        var ex = Assert.Throws<InvalidOperationException>(() => empty.constant);
        Assert.Contains("no rows", ex.Message);
    }

    [Fact]
    public void Without_authored_tables_the_registry_loads_the_shipped_ones()
    {
        TestGame.ClearStatics();
        using var host = new HeadlessHost(assetsRoot: RepoAssets.Root);
        var registry = SceneObject.Create<Bootstrap>("Registry");

        // Only a lower bound is checked, so retuning the shipped value does not break the test.
        Assert.True(registry.constant.Icehealth >= 1);
        Assert.Equal("Settings", registry.GetLocalization("settings_title"));
        // The language is read at each lookup, so changing it takes effect without reloading the
        // tables.
        registry.curLanguage = Language.French;
        Assert.Equal("Paramètres", registry.GetLocalization("settings_title"));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_broken_shipped_table_stops_the_registry_with_an_error_naming_the_file()
    {
        TestGame.ClearStatics();
        var root = Path.Combine(Path.GetTempPath(), $"tiledn-assets-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(root, "tables"));
        try
        {
            // The constants table is copied intact, which leaves the missing "fr" column in the
            // other table as the only error.
            File.Copy(Path.Combine(RepoAssets.Root, SheetTableLoader.ConstantConfigPath), Path.Combine(root, SheetTableLoader.ConstantConfigPath));
            File.WriteAllText(Path.Combine(root, SheetTableLoader.LocalizationPath), """{ "dataArray": [ { "key": "a", "en": "A" } ] }""");
            using var host = new HeadlessHost(assetsRoot: root);

            var ex = Assert.Throws<SheetTableException>(() => SceneObject.Create<Bootstrap>("Registry"));

            Assert.EndsWith("localization.json", ex.FilePath);
            // Rows are counted from 1, so the only row is row 1.
            Assert.Equal((1, "fr"), (ex.Row, ex.Column));
            // A registry that failed to load must not stay registered, or later code would find a
            // half-built one.
            Assert.False(Service.IsSet<Bootstrap>());
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its asset folder
            // is deleted.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_first_registry_registers_and_survives_scene_changes_while_later_copies_remove_themselves()
    {
        using var host = TestGame.NewHost();
        Bootstrap? copy = null;
        host.LoadScene("Start", _ => NewRegistry());
        var first = Service.Get<Bootstrap>()!;
        // The copy is captured here because the service keeps returning the first registry, which
        // leaves no other way to reach it.
        host.Engine.Scenes.Register("PlayScene", _ => copy = NewRegistry());

        host.Engine.Scenes.Load("PlayScene");
        host.Step();

        Assert.Same(first, Service.Get<Bootstrap>());
        Assert.False(first.IsDestroyed);
        Assert.True(first.SceneObject.KeepsAcrossScenes);
        Assert.Same(IntergrationManager.Instance, first.GetComponent<IntergrationManager>());
        Assert.NotNull(copy);
        Assert.True(copy!.SceneObject.IsDestroyed);
        // The copy must step aside before it adds its own IntergrationManager, otherwise there
        // would be two candidates for Instance.
        Assert.Null(copy.SceneObject.GetComponent<IntergrationManager>());
        Assert.Single(host.Engine.FindObjectsOfType<Bootstrap>());
    }
}
