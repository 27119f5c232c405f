/*
 * Checks the table of tip cards from two sides. The shipped table must hold one card for each
 * mechanic, with sprites and texts that exist; small tables written in the test must be read field
 * by field, or refused with an error that says where the mistake is. `Row` builds a one-row table
 * whose fields can be replaced one at a time, so that a refusal can be traced to a single broken
 * field.
 */
using Lumo;
using TileDiner.Game.Tests.Framework;

namespace TileDiner.Game.Tests.Guidance;

public class TipTableTests
{
    private const string GoodPart = """{ "sprite": "tile_face", "at": [0, 0], "size": [100, 100] }""";

    /// <summary>
    /// The arguments are raw JSON, so a text brings its own quotes and a test can pass an empty
    /// array or a wrong type. The defaults make a valid row.
    /// </summary>
    private static string Row(string topic = "\"Ice\"", string text = "\"tip_ice\"", string picture = "[" + GoodPart + "]")
        => $$"""{ "tips": [ { "topic": {{topic}}, "text": {{text}}, "picture": {{picture}} } ] }""";

    [Fact]
    public void The_shipped_table_has_a_card_for_every_mechanic_drawn_from_shipped_sprites_with_both_languages()
    {
        var assets = RepoAssets.Library;
        var tips = TipTable.Load(assets.PathOf(TipTable.Path));
        // `ToDictionary` throws on a repeated key, so a text key listed twice fails here too.
        var texts = SheetTableLoader.LoadLocalization(assets.PathOf(SheetTableLoader.LocalizationPath)).dataArray.ToDictionary(r => r.Key);

        var mechanics = Enum.GetValues<GuidanceTopic>().Where(t => t != GuidanceTopic.FirstLevel);
        // Both sides are sorted: the order of rows is free, but a missing, extra or doubled topic
        // fails. `FirstLevel` is left out because the table refuses a card for it.
        Assert.Equal(mechanics.Order(), tips.Select(t => t.Topic).Order());
        foreach (var tip in tips)
        {
            Assert.All(tip.Picture, p => Assert.True(assets.FindSprite(p.Sprite) is not null, $"{tip.Topic}: no sprite '{p.Sprite}'"));
            Assert.True(texts.TryGetValue(tip.TextKey, out var text), $"{tip.Topic}: no text '{tip.TextKey}'");
            Assert.False(string.IsNullOrWhiteSpace(text!.En));
            Assert.False(string.IsNullOrWhiteSpace(text.Fr));
        }
    }

    /// <summary>
    /// Rows and picture sprites are counted from 1 in the messages. The quoted "3" is there because
    /// .NET's enum parsing accepts numbers in text, which must not pass as a topic name.
    /// </summary>
    [Theory]
    [InlineData("{ \"cards\": [] }", "must be an object with an array \"tips\"")]
    [InlineData("{ \"tips\": [ 3 ] }", "row 1 must be an object")]
    [InlineData("TOPIC:\"Snow\"", "row 1, \"topic\" \"Snow\" is not a mechanic with a card")]
    [InlineData("TOPIC:\"FirstLevel\"", "is not a mechanic with a card")]
    [InlineData("TOPIC:\"3\"", "is not a mechanic with a card")]
    [InlineData("TEXT:\"\"", "row 1, \"text\" must be a non-empty text")]
    [InlineData("PICTURE:[]", "row 1, \"picture\" must be a non-empty array")]
    [InlineData("PICTURE:[{ \"sprite\": \"tile_face\", \"at\": [0], \"size\": [100, 100] }]", "row 1, picture sprite 1, \"at\" must be an array of two numbers")]
    [InlineData("PICTURE:[{ \"sprite\": \"tile_face\", \"at\": [0, 0], \"size\": [100, 0] }]", "\"size\" must be greater than 0 both ways, found [100, 0]")]
    [InlineData("PICTURE:[{ \"sprite\": \"tile_face\", \"at\": [0, 0], \"size\": [100, 100], \"tint\": [300, 0, 0] }]", "\"tint\" must be an array of three or four numbers from 0 to 255")]
    public void A_broken_table_is_refused_naming_the_file_the_row_and_the_field(string broken, string expected)
    {
        // A prefix names the field to replace, and the slice drops it: `TEXT:""` loses 5
        // characters and becomes a row whose text is `""`. Input without a prefix is the whole
        // table.
        string json = broken switch
        {
            _ when broken.StartsWith("TOPIC:", StringComparison.Ordinal) => Row(topic: broken[6..]),
            _ when broken.StartsWith("TEXT:", StringComparison.Ordinal) => Row(text: broken[5..]),
            _ when broken.StartsWith("PICTURE:", StringComparison.Ordinal) => Row(picture: broken[8..]),
            _ => broken,
        };
        var error = Assert.Throws<InvalidDataException>(() => TipTable.Parse(json, "tips.json"));
        Assert.StartsWith("tips.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mechanic_with_two_cards_is_refused_at_its_second_row()
    {
        string one = $$"""{ "topic": "Ice", "text": "tip_ice", "picture": [{{GoodPart}}] }""";
        // The same valid row twice, so the repeated topic is the only mistake, and the error must
        // point at row 2.
        var error = Assert.Throws<InvalidDataException>(() => TipTable.Parse($$"""{ "tips": [ {{one}}, {{one}} ] }""", "tips.json"));
        Assert.Contains("row 2, \"topic\" \"Ice\" already has a card", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_row_reads_its_picture_with_tints()
    {
        var tip = Assert.Single(TipTable.Parse(Row(picture: """[{ "sprite": "lock", "at": [-10, 20], "size": [60, 70], "tint": [255, 0, 0, 128] }]"""), "tips.json"));
        Assert.Equal((GuidanceTopic.Ice, "tip_ice"), (tip.Topic, tip.TextKey));
        var part = Assert.Single(tip.Picture);
        Assert.Equal(("lock", new System.Numerics.Vector2(-10, 20), new System.Numerics.Vector2(60, 70)), (part.Sprite, part.Position, part.Size));
        Assert.Equal(TileDiner.Runtime.Color.FromBytes(255, 0, 0, 128), part.Tint);
    }
}
