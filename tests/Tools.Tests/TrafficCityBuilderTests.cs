namespace Tools.Tests;

/// <summary>The traffic city's level builder: a rerun writes the same file, and the committed file is what it writes.</summary>
public class TrafficCityBuilderTests
{
    [Fact]
    public void A_rerun_writes_the_same_level_as_the_one_in_the_content()
    {
        string first = LevelAuthor.Json.Write(LevelAuthor.TrafficCityLevel.Build().ToJson());
        string second = LevelAuthor.Json.Write(LevelAuthor.TrafficCityLevel.Build().ToJson());
        Assert.Equal(first, second);
        string committed = File.ReadAllText(Path.Combine(LaneFolder.RepositoryContent(), "levels", "traffic_city.json"));
        Assert.True(first == committed, "content/levels/traffic_city.json is not what the builder writes: run tools/LevelAuthor");
    }
}
