using Coilrise.Tests.Services.Startup;
using Coilrise.Tutorial.Steps;
using Engine.Core;
using Engine.Hosting.Raylib;
using StbImageSharp;
using Xunit.Abstractions;

namespace Coilrise.Tests.Tutorial;

/// <summary>
/// The tutorial walk played in a real window: one screenshot of each step, its first highlight over the control it
/// points at (or its last instruction, for a step that only talks), into a folder kept after the run for a person to
/// look at.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class TutorialWalkDisplayTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Every_step_of_the_walk_draws_a_screen_with_something_on_it()
    {
        var shots = Directory.CreateTempSubdirectory("coilrise-tutorial-steps-").FullName;
        output.WriteLine("the steps' screenshots: " + shots);
        var data = BootRun.NewDataDir();
        try
        {
            using var run = new BootRun(data, tutorialDone: false, window: (1280, 720));
            var camera = new GameObject("step_camera");
            camera.DontDestroyOnLoad();
            var taker = camera.AddComponent<StepShots>();
            taker.Window = run.Window!;
            taker.Folder = shots;

            TutorialWalk.Play(run);

            Assert.Empty(run.Errors);
            var missing = Enumerable.Range(0, TutorialSteps.All.Length).Where(s => !taker.Taken.ContainsKey(s)).ToList();
            Assert.True(missing.Count == 0, "no screenshot of step(s) " + string.Join(", ", missing));
            foreach (var (step, path) in taker.Taken.OrderBy(p => p.Key))
            {
                var (share, colours) = Variety(path);
                output.WriteLine($"step {step}: {Path.GetFileName(path)}{(taker.Highlighted.Contains(step) ? " (a highlight up)" : "")}, {share:P0} of the pixels off the commonest colour, {colours} colours");
                Assert.True(share > 0.05 && colours > 40, $"step {step}'s screenshot is blank: {path}");
            }
        }
        finally
        {
            BootRun.DeleteDataDir(data);
        }
    }

    /// <summary>The share of pixels unlike the commonest colour, and how many colours a sample of the image holds.</summary>
    private static (double Share, int Colours) Variety(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var counts = new Dictionary<int, int>();
        var samples = 0;
        for (var i = 0; i + 2 < image.Data.Length; i += 3 * 7)
        {
            var colour = image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2];
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
            samples++;
        }
        return (1.0 - counts.Values.Max() / (double)samples, counts.Count);
    }

    /// <summary>
    /// Asks the window for a shot of each step: on the first frame a highlight of the step stands over its control with
    /// the instruction typed out, or, for a step that highlights nothing, on the first frame its last instruction stands
    /// typed out.
    /// </summary>
    private sealed class StepShots : Component
    {
        public WindowHost? Window { get; set; }

        public string Folder { get; set; } = "";

        public Dictionary<int, string> Taken { get; } = new();

        public HashSet<int> Highlighted { get; } = new();

        protected override void Update()
        {
            if (TutorialWalk.Shown() is not { IsAlive: true, IsTyping: false } step || !step.GameObject.ActiveInHierarchy)
            {
                return;
            }
            var index = Array.FindIndex(TutorialSteps.All, d => d.Template == step.GameObject.Name);
            if (index < 0 || index != TutorialWalk.StoredStep || Highlighted.Contains(index))
            {
                return;
            }
            var highlight = step.GameObject.GetComponentsInChildren<HighlightCopy>().Any(c => c.Target is { IsAlive: true } && c.GameObject.ActiveInHierarchy);
            var last = step.CurrentInstructionIndex >= step.Instructions.Length - 1;
            if (!highlight && (!last || Taken.ContainsKey(index)))
            {
                return;
            }
            if (highlight)
            {
                Highlighted.Add(index);
            }
            var path = Path.Combine(Folder, $"step-{index:00}-{step.GameObject.Name}.png");
            Taken[index] = path;
            Window!.RequestScreenshot(path);
        }
    }
}
