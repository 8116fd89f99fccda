/*
 * Hosts the match-end dialog without the rest of the game. The constructor registers a small
 * scene, whose callback adds an optional fake age gate, a canvas and the dialog, then loads it and
 * steps two frames. Tests then drive Dialog and Host, and read Errors from the same assets object
 * that Dispose releases.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Framework.Authoring;
using Coilrise.Tests.Game;
using Coilrise.UI;
using Coilrise.UI.MatchEnd;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;

namespace Coilrise.Tests.UI.MatchEnd;

/// <summary>The real match-end dialog in a scene of its own, with an age gate when the test gives an age.</summary>
internal sealed class DialogFixture : IDisposable
{
    private readonly GameAssets _assets = new();

    public DialogFixture(int? age = null)
    {
        SceneManager.Register("match_end_test", _ =>
        {
            var authoring = SceneAuthoring.Controller(home: string.Empty);
            if (age is { } years)
            {
                // Only null leaves the gate out. An age of 0 still adds one, which then reports
                // that no age is set.
                new GameObject("AgeGate").AddComponent<FakeAgeGate>().UserAge = years;
            }
            var canvas = new GameObject("Canvas");
            RectTransform.Of(canvas).Stretch();
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
            // Runs inside the scene callback, so Dialog stays null until LoadScene has built the
            // scene.
            Dialog = MatchEndScreen.Build(authoring, canvas.Transform);
            authoring.Finish();
        });
        SceneManager.LoadScene("match_end_test");
        Host.StepFrames(2);
    }

    public MatchEndDialog Dialog { get; private set; } = null!;

    public Engine.Hosting.HeadlessHost Host => _assets.Host;

    public List<string> Errors => _assets.Errors;

    /// <summary>
    /// Fills pass through unclamped, so a test can hand the dialog values such as -0.5 or 1.7.
    /// </summary>
    public static MatchEndModel Record(int fromLevel, float fromFill, int toLevel, float toFill, int xp = 50) => new()
    {
        currentLevel = fromLevel,
        currentProgression = fromFill,
        targetLevel = toLevel,
        targetProgression = toFill,
        xpEarned = xp,
    };

    public void Dispose() => _assets.Dispose();

    public sealed class FakeAgeGate : BaseComponent<IAgeGate>, IAgeGate
    {
        public event Action<bool>? AgeSet;

        public bool AgeIsSet => UserAge > 0;

        public int UserAge { get; set; }

        public override IAgeGate GetModel() => this;

        public bool TryGetUserAge(string userId, out int userAge)
        {
            userAge = UserAge;
            return AgeIsSet;
        }

        public void SetUserAge(string userId, int age)
        {
            UserAge = age;
            // Raised after the age is stored, so handlers read the new value; 12 sends true, 13
            // sends false.
            AgeSet?.Invoke(age < 13);
        }
    }
}
