/*
 * Pins down how the snake editor model handles its look. The model edits one live descriptor in
 * place, and during a try-on it also keeps the committed look so that cancelling can restore it.
 * Edits raise SnakeChanged, while the loads and clears checked here stay silent. xUnit builds a
 * new instance of the class for each test, and the constructor subscribes before any step runs, so
 * _changes and _finished cover the whole test unless cleared. The last test goes through scene
 * providers, which share one model.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Services.Editor;
using Coilrise.Tests.Game;
using Engine.Core;
using Engine.Scenes;
using Framework.Components;

namespace Coilrise.Tests.Services.Editor;

[Collection("Engine")]
public sealed class SnakeModelTests : IDisposable
{
    private readonly GameAssets _assets = new();
    private readonly SnakeModel _model = new();
    /// <summary>
    /// Holds references to the live descriptor, not snapshots, so later edits show through entries
    /// recorded earlier.
    /// </summary>
    private readonly List<OphixDescriptor> _changes = new();
    private int _finished;

    public SnakeModelTests()
    {
        _model.SnakeChanged += _changes.Add;
        _model.EditFinished += () => _finished++;
    }

    public void Dispose()
    {
        // The shared model is static and would otherwise carry over from the provider test into
        // later ones.
        BaseComponentProvider<ISnakeEditor, SnakeModel>.ClearInstance();
        _assets.Dispose();
    }

    [Fact]
    public void InitialisingGivesThePlainLookOnce()
    {
        // This property stays null until a look exists, whereas GetDescriptor creates one on
        // demand.
        Assert.Null(_model.GetOphixDescriptor);
        _model.Initialize();
        var look = _model.GetDescriptor();
        Assert.Equal(OphixGenerator.GetBasicDescriptor("S000").Serialize(), look.Serialize());
        Assert.Equal("S000", _model.SkinId);
        // A repeated call must keep the same object, since others may already hold it.
        _model.Initialize();
        Assert.Same(look, _model.GetDescriptor());
        Assert.Empty(_changes);
    }

    [Fact]
    public void EditsChangeTheLiveLookAndAnnounceIt()
    {
        _model.Initialize();
        var look = _model.GetDescriptor();
        _model.AddTrait("0016");
        _model.AddColor("0001", 5);
        _model.AddPattern("0012", 1);
        _model.RemoveTrait("0016");
        _model.AddTrait("9999");
        // Five calls give five announcements: the id 9999 fills no slot, yet it is announced too.
        Assert.Equal(5, _changes.Count);
        Assert.All(_changes, changed => Assert.Same(look, changed));
        Assert.Equal("0001", look.colors[5]);
        Assert.Equal("0012", look.patterns[1]);
        Assert.All(look.wearables, slot => Assert.Equal(string.Empty, slot));
    }

    [Fact]
    public void ChoosingASkinAnnouncesOnlyAChange()
    {
        _model.Initialize();
        // S000 is already the chosen skin, so nothing is announced.
        _model.SelectSkin("S000");
        Assert.Empty(_changes);
        string? skinSeenByListener = null;
        _model.SnakeChanged += _ => skinSeenByListener = _model.SkinId;
        _model.SelectSkin("S005");
        Assert.Equal("S005", Assert.Single(_changes).skinId);
        // SkinId still reads S000 while listeners run and becomes S005 only afterwards, so a
        // listener cannot learn the new skin from it.
        Assert.Equal("S000", skinSeenByListener);
        Assert.Equal("S005", _model.SkinId);
    }

    [Fact]
    public void ATryOnChangesOnlyTheLiveLookAndCancellingPutsTheCommittedOneBackInPlace()
    {
        _model.Initialize();
        _model.AddColor("0003", 0);
        _model.SelectSkin("S005");
        var look = _model.GetDescriptor();
        // Serialized because the live look is edited in place; a kept reference would change along
        // with it and prove nothing.
        var before = look.Serialize();

        _model.BeginTryOn();
        _model.SelectSkin("S000");
        _model.AddColor("0004", 0);
        _model.AddTrait("0016");
        _model.BeginTryOn();                       // a second start keeps the first one's look
        Assert.True(_model.IsTryingOn);
        Assert.Equal(before, _model.GetCommittedDescriptor().Serialize());
        Assert.Equal("0004", look.colors[0]);

        _changes.Clear();
        _model.CancelTryOn();
        Assert.False(_model.IsTryingOn);
        // Cancelling writes the old contents back into the same object, so code holding the look
        // need not fetch it again.
        Assert.Same(look, _model.GetDescriptor());
        Assert.Equal(before, look.Serialize());
        Assert.Equal("S005", _model.SkinId);
        Assert.Same(look, Assert.Single(_changes));
        // With no try-on running, the committed look is the live object itself.
        Assert.Same(look, _model.GetCommittedDescriptor());
        // A cancel with nothing to cancel does nothing, so the count stays at one.
        _model.CancelTryOn();
        Assert.Single(_changes);
    }

    [Fact]
    public void CommittingKeepsTheLookTriedOnAndLaterEditsAreCommittedAtOnce()
    {
        _model.Initialize();
        _model.BeginTryOn();
        _model.AddColor("0004", 2);
        _model.CommitTryOn();
        Assert.False(_model.IsTryingOn);
        Assert.Equal("0004", _model.GetCommittedDescriptor().colors[2]);
        // After the commit, an edit reaches the committed look directly, and the later cancel has
        // nothing to undo.
        _model.AddPattern("0012", 0);
        Assert.Equal("0012", _model.GetCommittedDescriptor().patterns[0]);
        _model.CancelTryOn();
        Assert.Equal("0012", _model.GetDescriptor().patterns[0]);
    }

    [Fact]
    public void ALoadOrAClearEndsATryOn()
    {
        _model.Initialize();
        _model.BeginTryOn();
        _model.AddColor("0004", 2);
        _model.Clear();
        Assert.False(_model.IsTryingOn);
        // A new try-on is needed here because Clear has just ended the first one.
        _model.BeginTryOn();
        _model.LoadUserData(OphixGenerator.GetBasicDescriptor("S007").Serialize());
        Assert.False(_model.IsTryingOn);
        Assert.Equal("S007", _model.GetCommittedDescriptor().skinId);
    }

    [Fact]
    public void ASavedLookReplacesTheCurrentOneQuietly()
    {
        _model.Initialize();
        var saved = OphixGenerator.GetBasicDescriptor("S007");
        saved.colors[0] = "0003";
        _model.LoadUserData(saved.Serialize());
        Assert.Equal(saved.Serialize(), _model.GetDescriptor().Serialize());
        Assert.Equal("S007", _model.SkinId);
        var loaded = _model.GetDescriptor();
        // Empty and null mean there is no saved look: the current object stays in place.
        _model.LoadUserData("");
        _model.LoadUserData(null);
        Assert.Same(loaded, _model.GetDescriptor());
        Assert.Empty(_changes);
    }

    [Fact]
    public void ACorruptSavedLookGivesThePlainOne()
    {
        // Unreadable text falls back to the S000 look and logs an error instead of throwing.
        _model.LoadUserData("{broken");
        Assert.Equal(OphixGenerator.GetBasicDescriptor("S000").Serialize(), _model.GetDescriptor().Serialize());
        Assert.NotEmpty(_assets.Errors);
    }

    /// <summary>
    /// A look has eight colors and two patterns. Short lists are padded with empty slots, so two
    /// colors gain six; long ones are cut, so ten colors keep the first eight and three patterns
    /// the first two.
    /// </summary>
    [Theory]
    [InlineData("""{"colors":["0001","0002"],"patterns":["0006"],"wearables":[]}""", "0001,0002,,,,,,", "0006,")]
    [InlineData("""{"colors":["1","2","3","4","5","6","7","8","9","10"],"patterns":["a","b","c"],"wearables":["0016","","","","","","","","","","","","","x"]}""", "1,2,3,4,5,6,7,8", "a,b")]
    public void ASavedLookWithTheWrongNumberOfSlotsIsFittedAndWrittenWellFormed(string saved, string colors, string patterns)
    {
        _model.LoadUserData(saved);

        var look = _model.GetDescriptor();
        Assert.True(look.IsCorrectFormat());
        Assert.Equal(colors, string.Join(",", look.colors));
        Assert.Equal(patterns, string.Join(",", look.patterns));
        // One error is logged per load, even when several lists have the wrong length.
        Assert.Single(_assets.Errors, e => e.Contains("fitted"));
        var written = OphixSerializer.DeserializeOphix(look.Serialize());
        Assert.True(written.IsCorrectFormat());
    }

    [Fact]
    public void ClearingKeepsTheSkinIdAndFinishingAnnouncesTheEnd()
    {
        _model.Initialize();
        _model.SelectSkin("S002");
        _changes.Clear();
        _model.Clear();
        Assert.Equal("S000", _model.GetDescriptor().skinId);
        // Clear resets the descriptor's skin but not SkinId, so the two differ afterwards.
        Assert.Equal("S002", _model.SkinId);
        Assert.Empty(_changes);
        _model.Finish();
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void TheLookIsThereEvenBeforeInitialising()
    {
        // Initialize is not called here: the first request creates the look and the second returns
        // the same one.
        var look = _model.GetDescriptor();
        Assert.True(look.IsCorrectFormat());
        Assert.Same(look, _model.GetDescriptor());
    }

    [Fact]
    public void EveryProviderPublishesTheOneModelReadyToUse()
    {
        SceneManager.Register("EditorTest", _ =>
        {
            new GameObject("First").AddComponent<SnakeModelProvider>();
            new GameObject("Second").AddComponent<SnakeModelProvider>();
        });
        SceneManager.LoadScene("EditorTest");
        var providers = SceneManager.FindAll<SnakeModelProvider>();
        Assert.Equal(2, providers.Count);
        var model = Assert.IsType<SnakeModel>(providers[0].GetModel());
        Assert.Same(model, providers[1].GetModel());
        // The test never initialises the model, so the providers must have done it.
        Assert.NotNull(model.GetOphixDescriptor);
        providers[1].AddTrait("0022");
        // A trait added through the second provider shows up in the model taken from the first;
        // 0022 goes to wearable slot 6.
        Assert.Equal("0022", model.GetDescriptor().wearables[6]);
    }
}
