/*
 * Checks which names PlayerNameModel accepts, when it announces a change and what its random names
 * look like. NameIsValid and ChangeName must agree on every sample, and an accepted name is stored
 * trimmed. The tests build their own models; the random-name test also seeds the shared Rng.
 */
using Coilrise.Model;
using Engine.Core;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class PlayerNameTests
{
    /// <summary>
    /// Length counts after trimming: "  ab" has four characters but only two that count, while
    /// sixteen letters with spaces around them pass. A lone "&lt;" is refused, not just complete
    /// tags.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("abcd", true)]
    [InlineData("    ", false)]
    [InlineData("\t\n  ", false)]
    [InlineData("  ab", false)]
    [InlineData("  abcd ", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("Sixteen Letters!", true)]
    [InlineData("Seventeen Letters", false)]
    [InlineData("  Sixteen Letters!  ", true)]
    [InlineData("<b>Bold</b>", false)]
    [InlineData("Less < More", false)]
    [InlineData("Tab\tName", false)]
    [InlineData("Bell\u0007Name", false)]
    [InlineData("Zoë Ünal", true)]
    public void ANameIsFourToSixteenCharactersOnceTrimmedWithoutMarkupOrControls(string? name, bool valid)
    {
        var model = new PlayerNameModel();

        Assert.Equal(valid, model.NameIsValid(name));
        Assert.Equal(valid, model.ChangeName(name, true));
        Assert.Equal(valid ? name!.Trim() : string.Empty, model.PlayerName);
    }

    [Fact]
    public void ARenameIsAnnouncedOnlyWhenAskedAndARefusalKeepsTheName()
    {
        var model = new PlayerNameModel();
        var names = new List<string>();
        model.NameChanged += names.Add;

        model.ChangeName("Saved Name", false);
        model.ChangeName("Typed Name", true);
        // Too short, so it neither raises the event nor replaces "Typed Name".
        model.ChangeName("no", true);

        Assert.Equal(["Typed Name"], names);
        Assert.Equal("Typed Name", model.PlayerName);
    }

    [Fact]
    public void RandomNamesNumberPlayersFrom1To999()
    {
        Rng.Seed(3);
        var model = new PlayerNameModel();
        var numbers = new List<int>();

        // With 6000 draws over 999 numbers, a given number is missed with a chance of about 0.25%,
        // so both ends should turn up; the fixed seed keeps the outcome the same on every run.
        for (var i = 0; i < 6000; i++)
        {
            var name = model.GetRandomName();
            Assert.Matches("^Player [1-9][0-9]{0,2}$", name);
            numbers.Add(int.Parse(name["Player ".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal((1, 999), (numbers.Min(), numbers.Max()));
    }
}
