/*
 * Checks the Json helper's output text, its UTF-8 files and its refusal of bad input. The nested
 * record types supply the member orders and kinds that the expected strings spell out.
 */
using System.Text;

namespace Skarnhold.Engine.Tests;

public class JsonTests
{
    [Fact]
    public void Fields_are_written_in_declaration_order_compactly()
    {
        var save = new SaveRecord { Zeta = 3, Alpha = "a b", Mid = 0.5f, Flags = new[] { true, false } };

        var text = Json.Serialize(save);

        Assert.Equal("{\"Zeta\":3,\"Alpha\":\"a b\",\"Mid\":0.5,\"Flags\":[true,false]}", text);
    }

    [Fact]
    public void Fields_and_properties_keep_their_declaration_order_and_base_members_come_first()
    {
        var text = Json.Serialize(new DerivedRecord { Base = 1, Second = 2, Third = 3, Fourth = 4 });

        Assert.Equal("{\"Base\":1,\"Second\":2,\"Third\":3,\"Fourth\":4}", text);
    }

    [Fact]
    public void Utf8_output_has_no_byte_order_mark_and_keeps_non_ascii_text_readable()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "save.json");
        var save = new SaveRecord { Alpha = "Skärnhöld ✓" };

        Json.WriteFile(path, save);
        var bytes = File.ReadAllBytes(path);

        // A byte order mark would put 0xEF here instead of the opening brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(bytes, Json.SerializeToUtf8(save));
        // System.Text.Json escapes non-ASCII characters by default, so finding the text verbatim
        // shows that they were written as they are.
        Assert.Contains("Skärnhöld ✓", Encoding.UTF8.GetString(bytes));
        Assert.Equal("Skärnhöld ✓", Json.Deserialize<SaveRecord>(Encoding.UTF8.GetString(bytes)).Alpha);
    }

    [Theory]
    [InlineData("{\"Zeta\":")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void Malformed_text_is_refused(string text)
    {
        Assert.Throws<System.Text.Json.JsonException>(() => Json.Deserialize<SaveRecord>(text));
        Assert.False(Json.TryDeserialize<SaveRecord>(text, out _));
    }

    private sealed class SaveRecord
    {
        public int Zeta;
        public string Alpha = "";
        public float Mid;
        public bool[] Flags = Array.Empty<bool>();
    }

    private class BaseRecord
    {
        public int Base;
    }

    /// <summary>
    /// Alternates properties and a field on purpose: listing fields and properties as separate
    /// groups would move Third out of its place.
    /// </summary>
    private sealed class DerivedRecord : BaseRecord
    {
        public int Second { get; set; }
        public int Third;
        public int Fourth { get; set; }
    }
}
