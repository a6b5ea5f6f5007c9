/*
 * Pins down the JSON text that JsonRecords writes and accepts for plain records made of public
 * fields. Writing is compared character by character, so order, spacing and escaping count.
 * Reading has three outcomes: a record, null for blank text, and a JsonException for text that is
 * not the expected record. The optional second argument of Read names a member that must be
 * present and not empty.
 */
using System.Text.Json;

namespace VavezIveva.Engine.Tests.Net;

public class JsonRecordsTests
{
    // Declared out of alphabetical order on purpose: the text must follow the declaration.
    public sealed class Sample
    {
        /// <summary>
        /// Defaults are set to recognisable values so that a member missing from the text can be
        /// told from one that was read.
        /// </summary>
        public string zeta = "z";
        public bool flag;
        public int alpha = 7;
        public List<int> items = new() { 0 };
        public string name = "";
        public int Hidden { get; set; } = 99;
        public static int Shared = 5;
    }

    public class BaseRecord
    {
        public int first = 1;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public int second = 2;
    }

    [Fact]
    public void WritingIsCompactInDeclarationOrderWithFieldsOnly()
    {
        var text = JsonRecords.Write(new Sample { flag = true, items = new() { 0, 3, 5 }, name = "Grüße \"du\" <b>" });
        // Only the quotes are escaped; the umlaut, the sharp s and the angle brackets are written
        // as they are. Hidden and Shared are absent because a property and a static field are not
        // written.
        Assert.Equal("{\"zeta\":\"z\",\"flag\":true,\"alpha\":7,\"items\":[0,3,5],\"name\":\"Grüße \\\"du\\\" <b>\"}", text);
        Assert.Equal("{\"zeta\":\"z\",\"flag\":false,\"alpha\":7,\"items\":[0],\"name\":\"\"}", JsonRecords.Write(new Sample()));
        // Inherited fields come before those of the derived class.
        Assert.Equal("{\"first\":1,\"second\":2}", JsonRecords.Write(new DerivedRecord()));
    }

    [Fact]
    public void ReadingMatchesByNameInAnyOrderIgnoresUnknownAndKeepsDefaultsForMissing()
    {
        var s = JsonRecords.Read<Sample>("{\"unknown\":{\"deep\":[1,2]},\"alpha\":3,\"Hidden\":1,\"flag\":true}")!;
        Assert.Equal((3, true, "z", ""), (s.alpha, s.flag, s.zeta, s.name));
        Assert.Equal(new[] { 0 }, s.items);
        // The text holds "Hidden":1, but properties are not read either, so it is skipped like an
        // unknown name.
        Assert.Equal(99, s.Hidden);

        var t = JsonRecords.Read<Sample>("{\"items\":[4,2],\"name\":\"n\"}", "name")!;
        // The list read replaces the default one; appending would give 0, 4, 2.
        Assert.Equal(new[] { 4, 2 }, t.items);
        Assert.Equal(("n", 7), (t.name, t.alpha));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \r\n")]
    [InlineData(null)]
    public void EmptyTextIsNoRecord(string? text) => Assert.Null(JsonRecords.Read<Sample>(text, "name"));

    /// <summary>
    /// The word null as JSON text throws, unlike a null string, which gives no record. 3000000000
    /// is above the int maximum of 2147483647, and 1.5 is refused instead of rounded. Cases about
    /// other members carry a valid name, so the exception comes from the faulty member and not from
    /// a missing name.
    /// </summary>
    [Theory]
    [InlineData("{\"alpha\": oops")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("<html>Bad gateway</html>")]
    // A member of the wrong type or null: the record is not what was sent.
    [InlineData("{\"name\":\"n\",\"alpha\":\"seven\"}")]
    [InlineData("{\"name\":\"n\",\"alpha\":1.5}")]
    [InlineData("{\"name\":\"n\",\"alpha\":3000000000}")]
    [InlineData("{\"name\":\"n\",\"flag\":1}")]
    [InlineData("{\"name\":\"n\",\"alpha\":null}")]
    [InlineData("{\"name\":\"n\",\"zeta\":null}")]
    [InlineData("{\"name\":\"n\",\"items\":null}")]
    [InlineData("{\"name\":\"n\",\"items\":[1,null]}")]
    // Without its identifying member it is no record at all.
    [InlineData("{}")]
    [InlineData("{\"alpha\":3}")]
    [InlineData("{\"name\":\"\"}")]
    [InlineData("{\"name\":null}")]
    [InlineData("{\"name\":5}")]
    public void TextThatIsNotTheRecordThrowsJsonException(string text)
        => Assert.ThrowsAny<JsonException>(() => JsonRecords.Read<Sample>(text, "name"));
}
