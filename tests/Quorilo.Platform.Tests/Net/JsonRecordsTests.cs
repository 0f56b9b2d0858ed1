using System.Text.Json;
using Quorilo.Platform.Net;

namespace Quorilo.Platform.Tests.Net;

public sealed class JsonRecordsTests
{
    public sealed class Inner
    {
        public int Level = 1;
        public string Tag = "inner";
    }

    public sealed class Settings
    {
        public string Name = "default";
        public int Count = 3;
        public long Big;
        public double Ratio = 1.5;
        public bool Enabled = true;
        public int[] LockTimes = [10, 20];
        public float[] RouletteProbabilities = [0.5f, 0.5f];
        public Inner Inner = new();
        public string? Note;
        public string Title { get; set; } = "title";
    }

    [Fact]
    public void Keys_match_fields_and_properties_ignoring_case()
    {
        var s = JsonRecords.FromJson<Settings>("""{"NAME":"a","count":7,"eNaBlEd":false,"title":"T"}""");

        Assert.Equal(("a", 7, false, "T"), (s.Name, s.Count, s.Enabled, s.Title));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_absent_keys_keep_defaults()
    {
        var s = JsonRecords.FromJson<Settings>("""{"unknown":{"deep":[1,2]},"other":null,"count":4}""");

        Assert.Equal(4, s.Count);
        Assert.Equal("default", s.Name);
        Assert.Equal(1.5, s.Ratio);
        Assert.True(s.Enabled);
        Assert.Equal([10, 20], s.LockTimes);
        Assert.Equal("title", s.Title);
        Assert.Null(s.Note);
    }

    [Fact]
    public void Arrays_replace_the_defaults_and_numbers_keep_their_precision()
    {
        var s = JsonRecords.FromJson<Settings>(
            """{"lockTimes":[1,2,3],"rouletteProbabilities":[0.25,0.75],"big":9007199254740993,"ratio":0.1}""");

        Assert.Equal([1, 2, 3], s.LockTimes);
        Assert.Equal([0.25f, 0.75f], s.RouletteProbabilities);
        Assert.Equal(9007199254740993L, s.Big);
        Assert.Equal(0.1, s.Ratio);
    }

    [Fact]
    public void Nested_record_keeps_its_own_defaults()
    {
        var s = JsonRecords.FromJson<Settings>("""{"inner":{"LEVEL":4}}""");

        Assert.Equal(4, s.Inner.Level);
        Assert.Equal("inner", s.Inner.Tag);
    }

    [Fact]
    public void Hand_edited_text_with_comments_and_trailing_commas_is_accepted()
    {
        var s = JsonRecords.FromJson<Settings>("""
            {
              // tuned after play-testing
              "count": 9,
              "lockTimes": [5, 6,],
            }
            """);

        Assert.Equal(9, s.Count);
        Assert.Equal([5, 6], s.LockTimes);
    }

    [Fact]
    public void Map_fills_each_record()
    {
        var map = JsonRecords.MapFromJson<Settings>("""{"easy":{"count":1},"hard":{"Count":9,"name":"h"}}""");

        Assert.Equal(["easy", "hard"], map.Keys.Order());
        Assert.Equal((1, "default"), (map["easy"].Count, map["easy"].Name));
        Assert.Equal((9, "h"), (map["hard"].Count, map["hard"].Name));
    }

    [Fact]
    public void Try_from_JSON_succeeds_with_no_error_and_null_only_where_allowed()
    {
        Assert.True(JsonRecords.TryFromJson<Settings>("""{"count":2,"note":null}""", out var s, out var error));
        Assert.Equal(2, s.Count);
        Assert.Null(s.Note);
        Assert.Null(error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"count":"7"}""")]
    [InlineData("""{"count":1.5}""")]
    [InlineData("""{"count":3000000000}""")]
    [InlineData("""{"enabled":"true"}""")]
    [InlineData("""{"name":5}""")]
    [InlineData("""{"name":null}""")]
    [InlineData("""{"lockTimes":[1,"2"]}""")]
    [InlineData("""{"inner":7}""")]
    public void TryFromJson_RejectsBadInput_AndLeavesDefaults(string? json)
    {
        Assert.False(JsonRecords.TryFromJson<Settings>(json, out var s, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(("default", 3), (s.Name, s.Count));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("""{"a":null}""")]
    [InlineData("""{"a":1}""")]
    [InlineData("""[{"count":1}]""")]
    public void TryMapFromJson_RejectsBadInput(string? json)
    {
        Assert.False(JsonRecords.TryMapFromJson<Settings>(json, out var map, out var error));
        Assert.Empty(map);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void From_JSON_throws_on_wrong_type()
    {
        Assert.Throws<JsonException>(() => JsonRecords.FromJson<Settings>("""{"count":"7"}"""));
    }
}
