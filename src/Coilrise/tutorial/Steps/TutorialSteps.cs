/*
 * Holds the tutorial's content as one ordered table and checks a step list against it. The table
 * is built once, when the class is first used, and a dictionary keyed by template name is then
 * derived from it. A lookup goes through that dictionary and answers null for an unknown name, so
 * the caller decides what a miss means. The check walks a list of templates, looks each one up by
 * name and gathers readable problems instead of stopping at the first; the verdict on a step's
 * texts comes from the declaration itself.
 */
namespace Coilrise.Tutorial.Steps;

/// <summary>
/// The sixteen steps' templates as the tutorial's step list names them, each with the scene it runs in, the instruction
/// count its script needs and its texts, worded for a mouse and keyboard. Every step is a text step for now; the first
/// and the match-end step hand the tutorial over to the next scene.
/// </summary>
public static class TutorialSteps
{
    /// <summary>
    /// A scene name, distinct from the "main_menu" workspace id that the play steps look up.
    /// </summary>
    public const string MainMenuScene = "MainMenu";
    /// <summary>
    /// Same value as TutorialModuleWelcomeUI.TUTORIAL, which the welcome step passes to GoToScene.
    /// Change both together, or the declared hand-over and the scene really loaded differ.
    /// </summary>
    public const string TutorialScene = "Tutorial";

    /// <summary>How many steps the tutorial has; the step list must hold exactly these.</summary>
    public const int StepCount = 16;

    /// <summary>
    /// Opens a coloured stretch of text; each use in the table is closed by End, so that the colour
    /// stops after the marked words.
    /// </summary>
    private const string Hi = "<color=#F2CC8F>";
    private const string End = "</color>";
    /// <summary>
    /// Stands for "no upper limit". InstructionProblem tests for this very value: a step with a
    /// minimum of 4 and only 3 texts is reported as needing "at least 4" instead of a range.
    /// </summary>
    private const int Many = int.MaxValue;

    /// <summary>
    /// The position of a text matters, because step classes switch on the instruction index. In
    /// TutorialModuleUnlockTrait, indexes 3 and 6 enable the unlock button and 7 the back button,
    /// hence its minimum of 8. A text inserted in the middle shifts the later ones onto the wrong
    /// actions, although the count may still pass where the maximum is Many. A new entry here also
    /// needs StepCount raised, as that number is not taken from the array.
    /// </summary>
    public static readonly TutorialStepDeclaration[] All =
    [
        new("tutorial_welcome", "TutorialModuleWelcomeUI", MainMenuScene, 1, Many,
        [
            $"Welcome to {Hi}Coilrise{End}! A short tutorial shows you how to play.",
            "In a match your snake follows the mouse pointer, and holding a mouse button makes it boost.",
            "First, a practice round in the arena.",
        ], TutorialScene),
        new("tutorial_movement_controller", "TutorialModuleMovementController", TutorialScene, 1, 1,
        [
            $"Drag the {Hi}stick{End} with the mouse to choose the way your snake goes.",
        ]),
        new("tutorial_orbs_gameplay", "TutorialModuleOrbsGameplay", TutorialScene, 1, Many,
        [
            $"Your snake keeps to that way. Glide through the glowing {Hi}orbs{End} to eat them and grow.",
        ]),
        new("tutorial_boost_gameplay", "TutorialModuleBoostGameplay", TutorialScene, 1, Many,
        [
            $"{Hi}Boosting{End} makes your snake much faster.",
            "Every moment of boost costs a little of the mass you gathered.",
        ]),
        new("tutorial_boost_controller", "TutorialModuleBoostController", TutorialScene, 1, 1,
        [
            $"Click and hold the {Hi}BOOST{End} button to speed up.",
        ]),
        new("tutorial_enemy_gameplay", "TutorialModuleEnemyGameplay", TutorialScene, 1, Many,
        [
            $"Look out, {Hi}another snake{End}! A snake whose head runs into a body is out of the match.",
        ]),
        new("tutorial_trait_gameplay", "TutorialModuleTraitGameplay", TutorialScene, 2, 2,
        [
            $"It left {Hi}traits{End} behind. Traits change how your snake looks.",
            "Drag the stick towards the trait to collect it.",
        ]),
        new("tutorial_match_end_dialog", "TutorialModuleMatchEndDialog", TutorialScene, 4, 4,
        [
            "A match ends when your snake's head runs into another snake or the border.",
            $"Every match earns {Hi}experience{End} from the mass your snake gathered.",
            $"The {Hi}traits{End} you collected go to your inventory.",
            $"{Hi}HOME{End} takes you back to the main menu.",
        ], MainMenuScene),
        new("tutorial_inventory", "TutorialModuleInventory", MainMenuScene, 4, 4,
        [
            "Welcome back! Let's see what you collected.",
            $"The {Hi}COMPENDIUM{End} button at the bottom opens your collection.",
            $"Your {Hi}inventory{End} lists every trait you hold and how many of each.",
            "Traits are the ingredients of new looks for your snake.",
        ]),
        new("tutorial_compendium", "TutorialModuleCompendium", MainMenuScene, 4, 4,
        [
            $"The compendium has two categories: {Hi}Wearables{End}, the colours, patterns and wearables unlocked with traits and gems...",
            $"...and {Hi}Special skins{End}, whole looks for your snake. Click it.",
            "Each card shows what it needs to unlock.",
            $"Click {Hi}Wearables{End} to go back to the colours, patterns and wearables.",
        ]),
        new("tutorial_unlock_preview", "TutorialModuleUnlockPreview", MainMenuScene, 4, Many,
        [
            $"Scroll to {Hi}Spikes{End}, a wearable for your snake's back, and click its card.",
            "To unlock it you need its recipe of traits...",
            $"...and a few {Hi}gems{End}.",
            $"You do not hold enough traits yet. {Hi}BACK{End}, and let's get some.",
        ]),
        new("tutorial_store", "TutorialModuleStore", MainMenuScene, 5, 5,
        [
            $"Traits come from {Hi}loot boxes{End}. The {Hi}STORE{End} button on the bottom bar opens the store.",
            $"A {Hi}free loot box{End} comes every day, and the first one is on us: click it.",
            $"Click {Hi}CLAIM{End} to take each trait out of the box.",
            $"All your new traits at a glance. {Hi}CONTINUE{End} takes you back.",
            "The traits went to your inventory: just what Spikes needs.",
        ]),
        new("tutorial_unlock_trait", "TutorialModuleUnlockTrait", MainMenuScene, 8, Many,
        [
            $"Now you hold the traits for Spikes. Open the {Hi}COMPENDIUM{End}.",
            $"Click the {Hi}Spikes{End} card: it is ready now.",
            $"{Hi}Spikes{End} needs nothing more.",
            $"{Hi}UNLOCK{End} makes it yours.",
            $"Spikes is unlocked! Now click the {Hi}Red{End} card.",
            "Red is a colour for your snake and its wearables.",
            $"{Hi}UNLOCK{End} it the same way.",
            $"Both are yours. {Hi}BACK{End}, and time to wear them.",
        ]),
        new("tutorial_customize", "TutorialModuleCustomize", MainMenuScene, 4, 4,
        [
            "Let's dress up your snake.",
            $"{Hi}CUSTOMISE{End} on the side menu opens the snake editor.",
            "Each part of the body takes a colour, a pattern and a wearable.",
            $"The {Hi}+{End} button adds a wearable.",
        ]),
        new("tutorial_customize_selector", "TutorialModuleCustomizeSelector", MainMenuScene, 4, 4,
        [
            $"Pick {Hi}Spikes{End} for your snake's back.",
            $"Pick {Hi}Red{End} to colour the spikes.",
            $"{Hi}CONFIRM{End} keeps your new look.",
            $"{Hi}BACK{End} returns to the main menu.",
        ]),
        new("tutorial_end", "TutorialModuleEnd", MainMenuScene, 1, Many,
        [
            "You are ready! Eat, grow and outlast every other snake.",
            "Remember: your snake follows the mouse pointer, and a held mouse button boosts.",
            $"Press {Hi}PLAY{End} for your first real match. Good luck!",
        ]),
    ];

    /// <summary>
    /// Must stay below All, since static fields are initialised in textual order and All would
    /// still be null above it. Two entries with the same template name make ToDictionary throw,
    /// which fails the whole class on first use. Names match by exact case.
    /// </summary>
    private static readonly Dictionary<string, TutorialStepDeclaration> ByTemplate =
        All.ToDictionary(static d => d.Template, StringComparer.Ordinal);

    /// <summary>The declaration of a step template, or null for a template that is no tutorial step.</summary>
    public static TutorialStepDeclaration? Find(string templateName) =>
        ByTemplate.TryGetValue(templateName, out var declaration) ? declaration : null;

    /// <summary>
    /// What is wrong with a step list for the tutorial: its length, a template that is no step, a step whose texts do
    /// not fit its script. Each problem names the step.
    /// </summary>
    public static List<string> Check(IReadOnlyList<Engine.Scenes.Template> templates,
        Func<string, TutorialStepDeclaration?>? find = null)
    {
        // A caller's own lookup replaces the table completely; it is not tried first with Find as
        // a fallback.
        find ??= Find;
        var problems = new List<string>();
        // A wrong length is noted but does not end the check, so a list of 15 still has its 15
        // entries examined below.
        if (templates.Count != StepCount)
        {
            problems.Add($"the tutorial's step list holds {templates.Count} templates, not {StepCount}");
        }
        for (var i = 0; i < templates.Count; i++)
        {
            // A null entry gets a placeholder name, which the table does not contain, so it is
            // reported as undeclared below instead of throwing here.
            var name = templates[i]?.Name ?? "(none)";
            // The two branches exclude each other, so an entry adds at most one problem. Texts are
            // judged only when a declaration was found.
            if (find(name) is not { } declaration)
            {
                // The number is the zero-based list index: step 0 is the first template.
                problems.Add($"tutorial step {i} ('{name}'): the template declares no scene or instructions");
            }
            else if (declaration.InstructionProblem() is { } problem)
            {
                // With three texts, the inventory step would end in "3 instruction(s), its script
                // needs exactly 4".
                problems.Add($"tutorial step {i} ('{name}'): {problem}");
            }
        }
        // Empty when nothing was found, never null; problems stand in list order, after the one
        // about length.
        return problems;
    }
}
