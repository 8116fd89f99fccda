/*
 * Checks scene loading, both immediate and at the end of a frame, and the scene-wide lookups that
 * go with it. Builders passed to SceneManager.Register, or to the Load helper, create objects
 * carrying Probe or Marker components. The tests then compare the order of hook entries with the
 * order in which FindAll returns components, which follows the hierarchy and not the order of
 * creation. Frame counts matter: LoadScene has swapped scenes when it returns, while
 * LoadSceneAsync needs a frame to be stepped.
 */
using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

[Collection("Engine")]
public sealed class SceneManagerTests : EngineTest
{
    /// <summary>
    /// Plays out the usual persistent-singleton pattern: the first "Music" survives scene loads,
    /// and each later copy destroys itself in Awake. Both ways of loading must stop such a copy
    /// before its Start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_duplicate_that_destroys_itself_in_its_creation_hook_never_starts(bool async)
    {
        Probe? kept = null;
        SceneManager.Register("Menu", _ =>
        {
            var music = new GameObject("Music").AddComponent<Probe>();
            // Can be assigned after AddComponent because Awake does not run until the scene
            // builder has finished.
            music.OnAwake = p =>
            {
                // On the first load kept is null, so the probe is stored and made persistent. On
                // the second load it is still alive, so the new copy takes this branch.
                if (kept is not null && kept.IsAlive)
                {
                    Objects.Destroy(p.GameObject);
                    return;
                }
                kept = p;
                p.GameObject.DontDestroyOnLoad();
            };
        });
        SceneManager.LoadScene("Menu");
        Host.StepFrames(1);
        // Removes the first probe's own Start entry, which would otherwise trip the check for
        // "Music.Start" at the end.
        HookLog.Entries.Clear();

        if (async)
        {
            SceneManager.LoadSceneAsync("Menu");
            Host.StepFrames(1);
        }
        else
        {
            SceneManager.LoadScene("Menu");
        }
        // Taken, and fixed with ToList, before any further frame: the destroyed copy must be gone
        // from lookups already, even with inactive objects included.
        var duplicates = SceneManager.FindAll<Probe>(includeInactive: true).Where(p => p != kept).ToList();
        Host.StepFrames(2);

        Assert.Empty(duplicates);
        Assert.Contains("Music.OnDestroy", HookLog.Entries);
        Assert.DoesNotContain("Music.Start", HookLog.Entries);
        Assert.True(kept!.IsAlive);
    }

    [Fact]
    public void FindAll_and_FindFirst_follow_scene_order_depth_first()
    {
        Load(_ =>
        {
            var r1 = Marked("R1", null);
            var a = Marked("R1a", r1);
            Marked("R1a1", a);
            Marked("R1b", r1);
            Marked("R2", null);
        });

        // A parent comes before its children, and a whole subtree before the next root. The search
        // by interface also shows that lookups are not limited to component classes.
        Assert.Equal(new[] { "R1", "R1a", "R1a1", "R1b", "R2" }, Names(SceneManager.FindAll<IMarker>()));
        Assert.Equal("R1", ((Marker)SceneManager.FindFirst<IMarker>()!).GameObject.Name);

        var r2 = SceneManager.ActiveScene.Roots[1];
        r2.Transform.SetAsFirstSibling();
        // R2 has just moved to the front, so index 1 now means R1, and its child 0 is R1a. Moving
        // R1a to the end carries R1a1 with it, behind R1b.
        var r1a = SceneManager.ActiveScene.Roots[1].Transform.GetChild(0);
        r1a.SetAsLastSibling();
        Assert.Equal(new[] { "R2", "R1", "R1b", "R1a", "R1a1" }, Names(SceneManager.FindAll<IMarker>()));
    }

    [Fact]
    public void Scene_wide_lookups_skip_inactive_objects_and_disabled_components_unless_asked()
    {
        Load(_ =>
        {
            var hidden = Marked("Hidden", null);
            // Active in itself but under a parent that is switched off, so the lookup has to judge
            // the state of the whole hierarchy.
            Marked("HiddenChild", hidden);
            hidden.SetActive(false);
            Marked("Off", null).GetComponent<Marker>()!.Enabled = false;
            Marked("On", null);
        });

        Assert.Equal(new[] { "On" }, Names(SceneManager.FindAll<Marker>()));
        Assert.Equal("On", SceneManager.FindFirst<Marker>()!.GameObject.Name);
        Assert.Equal(new[] { "Hidden", "HiddenChild", "Off", "On" }, Names(SceneManager.FindAll<Marker>(includeInactive: true)));
        Assert.Equal("Hidden", SceneManager.FindFirst<Marker>(includeInactive: true)!.GameObject.Name);
    }

    [Fact]
    public void Start_order_matches_lookup_order()
    {
        Load(_ =>
        {
            var a = new GameObject("A");
            a.AddComponent<Probe>();
            new GameObject("B").AddComponent<Probe>();
            // Created after B but placed under A, so creation order (A, B, A1) differs from
            // hierarchy order (A, A1, B) and the test can tell which one Start follows.
            new GameObject("A1", a.Transform).AddComponent<Probe>();
        });
        HookLog.Entries.Clear();
        Host.StepFrames(1);

        // Cuts "A1.Start" down to "A1" so that the entries can be compared with object names.
        var starts = HookLog.Entries.Where(e => e.EndsWith(".Start", StringComparison.Ordinal)).Select(e => e[..e.IndexOf('.')]);
        Assert.Equal(Names(SceneManager.FindAll<Probe>()), starts);
    }

    [Fact]
    public void An_unknown_scene_fails_with_the_known_names()
    {
        SceneManager.Register("Alpha", _ => { });
        SceneManager.Register("Beta", _ => { });

        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Gamma"));
        Assert.Contains("'Gamma'", e.Message);
        Assert.Contains("Alpha", e.Message);
        Assert.Contains("Beta", e.Message);
        var async = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Gamma"));
        // Thrown by the call itself and not reported on an operation, with the same text as the
        // immediate load.
        Assert.Equal(e.Message, async.Message);
    }

    [Fact]
    public void LoadScene_replaces_the_active_scene_and_raises_SceneLoaded_after_the_hooks()
    {
        Probe old = null!;
        SceneManager.Register("Before", _ => old = new GameObject("Old").AddComponent<Probe>());
        SceneManager.Register("After", _ => new GameObject("New").AddComponent<Probe>());
        SceneManager.LoadScene("Before");
        SceneManager.SceneLoaded += s => HookLog.Add("loaded " + s.Name);

        var scene = SceneManager.LoadScene("After");

        Assert.Same(scene, SceneManager.ActiveScene);
        Assert.Equal("After", scene.Name);
        Assert.False(old.IsAlive);
        Assert.Equal(new[] { "New" }, scene.Roots.Select(r => r.Name));
        // Skips the three entries of the first load: "new Probe", "Old.Awake" and "Old.OnEnable".
        // No frame is stepped, so there are no Start or Update entries. The handler was added
        // after that load, so "loaded After" is its only entry.
        Assert.Equal(new[] { "Old.OnDisable", "Old.OnDestroy", "new Probe", "New.Awake", "New.OnEnable", "loaded After" }, HookLog.Entries.Skip(3));
    }

    [Fact]
    public void LoadSceneAsync_finishes_at_the_end_of_the_frame_and_a_waiting_routine_resumes()
    {
        Probe old = null!;
        SceneManager.Register("AsyncFrom", _ => old = new GameObject("Old").AddComponent<Probe>());
        SceneManager.Register("AsyncTo", _ => new GameObject("New").AddComponent<Probe>());
        SceneManager.LoadScene("AsyncFrom");
        Host.StepFrames(1);

        SceneLoadOperation? op = null;
        var resumedAt = -1;
        // The routine runs up to its first yield inside Start, which is why op is already set on
        // return, although the load has not happened yet.
        Routines.Start(WaitForLoad());
        IEnumerator WaitForLoad()
        {
            op = SceneManager.LoadSceneAsync("AsyncTo");
            yield return op;
            resumedAt = Time.FrameCount;
        }

        Assert.False(op!.IsDone);
        Assert.Equal("AsyncFrom", SceneManager.ActiveScene.Name);
        Host.StepFrames(1);

        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("AsyncTo", SceneManager.ActiveScene.Name);
        // The old scene still updates in the frame that ends with the swap: once in frame 1 and
        // once in frame 2.
        Assert.Equal(2, old.Updates);
        Assert.False(old.IsAlive);
        Assert.Equal(-1, resumedAt);

        Host.StepFrames(1);
        // The load finished at the end of frame 2, too late for the routine to go on in that
        // frame. It resumes in frame 3, which is also the new probe's first update.
        Assert.Equal(3, resumedAt);
        Assert.Equal(1, SceneManager.FindFirst<Probe>()!.Updates);
    }

    [Fact]
    public void A_scene_builder_that_throws_reports_the_error_on_the_operation()
    {
        using var log = new LogCapture();
        SceneManager.Register("Broken", _ => throw new InvalidDataException("no floor"));
        var op = SceneManager.LoadSceneAsync("Broken");
        var completed = 0;
        op.Completed += _ => completed++;

        // One frame is enough for the failure. The second shows that Completed is not raised
        // again.
        Host.StepFrames(2);

        Assert.True(op.IsDone);
        Assert.Equal(1, completed);
        Assert.Contains("Broken", op.Error);
        Assert.Contains("no floor", op.Error);
        Assert.Contains(log.Messages, m => m.Text == op.Error);
    }

    /// <summary>
    /// A null parent makes a root object. The object is returned so that it can serve as the parent
    /// of the next one.
    /// </summary>
    private static GameObject Marked(string name, GameObject? parent)
    {
        var go = new GameObject(name, parent?.Transform);
        go.AddComponent<Marker>();
        return go;
    }

    /// <summary>
    /// The cast goes through object because T is unconstrained and may be an interface such as
    /// IMarker, which C# does not let you cast straight to a class.
    /// </summary>
    private static IEnumerable<string> Names<T>(IEnumerable<T> components) => components.Select(c => ((Component)(object)c!).GameObject.Name);
}
