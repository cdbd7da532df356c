/*
 * Pins how the ExtJObject and ExtJArray helpers read loosely typed JSON. A scalar is read through
 * its text form: text that does not parse as the wanted number gives zero, and the caller's
 * default is used only when the member or index is absent. Container readers return the existing
 * node, or else a new empty one (Opt) or null (Get).
 */
using System.Text.Json.Nodes;
using XianTu.Sdk;

namespace GameTests.Sdk;

public class ExtJsonTests
{
    /// <summary>
    /// Parsed anew on each call, so edits made by one test cannot reach another.
    /// </summary>
    private static JsonObject Obj() => JsonNode.Parse("{\"s\":\"abc\",\"n\":\"12\",\"i\":12,\"f\":1.5,\"big\":9000000000,\"o\":{\"k\":1},\"a\":[1,2],\"t\":true}")!.AsObject();

    /// <summary>
    /// The string "12" and the number 12 both give 12. "abc", 1.5 and 9000000000, which exceeds the
    /// int range, give 0 rather than -7; only the absent key gives -7.
    /// </summary>
    [Theory]
    [InlineData("s", 0)]
    [InlineData("n", 12)]
    [InlineData("i", 12)]
    [InlineData("f", 0)]
    [InlineData("big", 0)]
    [InlineData("absent", -7)]
    public void OptIntParsesTheMembersTextOrGivesZeroAndTheDefaultWhenAbsent(string key, int expected) =>
        Assert.Equal(expected, ExtJObject.OptInt(Obj(), key, -7));

    [Fact]
    public void TheOtherNumberReadersFollowTheSameRule()
    {
        var jd = Obj();
        Assert.Equal(9000000000L, ExtJObject.OptLong(jd, "big", 0));
        Assert.Equal(0L, ExtJObject.OptLong(jd, "s", 5));
        Assert.Equal(1.5f, ExtJObject.OptFloat(jd, "f", 0));
        Assert.Equal(12f, ExtJObject.OptFloat(jd, "n", 0));
        Assert.Equal(3f, ExtJObject.OptFloat(jd, "absent", 3f));
    }

    [Theory]
    [InlineData("s", "abc")]
    [InlineData("i", "12")]
    [InlineData("t", "true")]
    [InlineData("o", "{\"k\":1}")]
    [InlineData("absent", "dv")]
    public void OptStringGivesTheTextForm(string key, string expected) => Assert.Equal(expected, ExtJObject.OptString(Obj(), key, "dv"));

    [Fact]
    public void ContainersAreTheMemberOrANewEmptyOneOrNull()
    {
        var jd = Obj();
        // The same node comes back, not a copy, so a change made through it shows in the parent.
        Assert.Same(jd["o"], ExtJObject.OptJObject(jd, "o"));
        Assert.Same(jd["a"], ExtJObject.GetJArray(jd, "a"));
        Assert.Empty(ExtJObject.OptJObject(jd, "absent"));
        // A member of the wrong kind counts as absent: the string under "s" yields an empty array
        // here, and the object under "o" yields null from GetJArray below.
        Assert.Empty(ExtJObject.OptJArray(jd, "s"));
        Assert.Null(ExtJObject.GetJObject(jd, "absent"));
        Assert.Null(ExtJObject.GetJArray(jd, "o"));
        Assert.False(ExtJObject.Has(jd, "absent"));
    }

    [Fact]
    public void PutReplacesAndPutAllStoresTextForms()
    {
        var jd = Obj();
        ExtJObject.Put(jd, "s", 3);
        ExtJObject.PutAll(jd, new Dictionary<string, JsonNode?> { ["x"] = 5, ["y"] = "z", ["s"] = true });
        ExtJObject.PutAll(jd, null);
        // PutAll turns values into strings, so the number 5 is stored as "5" in quotes; the null
        // dictionary before it changed nothing.
        Assert.Equal("\"5\"", jd["x"]!.ToJsonString());
        Assert.Equal("z", ExtJObject.OptString(jd, "y", ""));
        Assert.Equal("\"true\"", jd["s"]!.ToJsonString());
        Assert.True(ExtJObject.Has(jd, "x"));
    }

    [Fact]
    public void ArrayReadersGiveTheDefaultFromTheLengthOn()
    {
        var a = new JsonArray();
        ExtJArray.Put(a, "7");
        ExtJArray.Put(a, "x");
        ExtJArray.Put(a, 300);
        ExtJArray.Put(a, new JsonObject());
        Assert.Equal("dv", ExtJArray.OptString(a, a.Count, "dv"));
        Assert.Equal("x", ExtJArray.OptString(a, 1, "dv"));
        Assert.Equal(7, ExtJArray.OptInt(a, 0, -1));
        Assert.Equal(0, ExtJArray.OptInt(a, 1, -1));
        // Index 4 equals the length, so the default applies, whereas index 1 exists but holds "x"
        // and gives 0.
        Assert.Equal(-1, ExtJArray.OptInt(a, 4, -1));
        Assert.Equal(7L, ExtJArray.OptLong(a, 0, -1));
        Assert.Equal(300f, ExtJArray.OptFloat(a, 2, -1));
        // 300 does not fit a byte, whose maximum is 255, so it reads as 0 and not as the default
        // 9.
        Assert.Equal((byte)0, ExtJArray.OptByte(a, 2, 9));
        Assert.Equal((byte)7, ExtJArray.OptByte(a, 0, 9));
        Assert.Equal((byte)9, ExtJArray.OptByte(a, 4, 9));
        Assert.Same(a[3], ExtJArray.OptJObject(a, 3));
        Assert.Empty(ExtJArray.OptJObject(a, 0));
        Assert.Empty(ExtJArray.OptJArray(a, 9));
    }
}
