/*
 * Checks the JSON helper against a small save class: the exact text it writes, the values it reads
 * back, and how it refuses bad text.
 */
namespace Tramora.Engine.Tests;

public sealed class JsonTests
{
    [Fact]
    public void Uses_declared_names_includes_fields_and_writes_compactly()
    {
        var save = new SaveData { OpenedSkins = [true, false, false], Coins = 12, Name = "Zoë", Speed = 0.1f };

        var text = Json.Serialize(save);

        // Pins the whole text: names as declared, no spaces, the property ahead of the fields, ë
        // written as an escape, and 0.1 without the extra digits of a wider number.
        Assert.Equal("{\"Name\":\"Zo\\u00EB\",\"OpenedSkins\":[true,false,false],\"Coins\":12,\"Speed\":0.1}", text);
        var back = Json.Deserialize<SaveData>(text);
        Assert.Equal(save.OpenedSkins, back.OpenedSkins);
        Assert.Equal((save.Coins, save.Name, save.Speed), (back.Coins, back.Name, back.Speed));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Coins\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"Coins\":\"many\"}")]
    [InlineData("null")]
    public void Bad_text_throws_a_format_error_or_fails_the_try(string text)
    {
        // The text "null" is valid JSON but gives no object, so it is refused like broken text,
        // and callers need not expect a null result.
        var error = Assert.Throws<FormatException>(() => Json.Deserialize<SaveData>(text));
        Assert.Contains(nameof(SaveData), error.Message);

        Assert.False(Json.TryDeserialize<SaveData>(text, out var value));
        Assert.Null(value);
    }

    private sealed class SaveData
    {
        /// <summary>
        /// Public fields, unlike Name, which is a property; the tests need both to be written and
        /// read.
        /// </summary>
        public List<bool> OpenedSkins = [];
        public int Coins;
        public float Speed;

        public string Name { get; set; } = "";
    }
}
