using System.Numerics;
using Coilrise.Art;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Input;
using Coilrise.ModelProvider;
using Coilrise.Settings;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Logging;
using Framework.UI;
using static Coilrise.Framework.Authoring.UiParts;

namespace Coilrise.UI.Settings;

/// <summary>
/// Builds the workspace "settings" into a canvas, as the scene file would hold it, and registers the templates of the
/// module rows the screen fills itself with on its first opening: audio, display, general controls, graphics and, in
/// debug builds, the developers' buttons. A menu scene adds the screen with <see cref="Build"/>.
/// </summary>
public static class SettingsScreen
{
    public const string BackButton = "back_button";
    public const string AudioTemplate = "settings_audio_ui";
    public const string DisplayTemplate = "settings_display_ui";
    public const string GeneralTemplate = "settings_general_ui";
    public const string GraphicsTemplate = "settings_graphics_ui";
    public const string DebugTemplate = "settings_debug_ui";

    private const float RowHeight = 74f;
    private const float Width = 920f;
    private static readonly Color Cream = Color.FromHex("#F4F1DE");
    private static readonly Color Ink = Color.FromHex("#1A1E2E");

    public static SettingsUI Build(SceneAuthoring authoring, Transform canvas)
    {
        RegisterTemplates();
        // The rows' art is painted while the scene builds, not when the player first opens the screen.
        _ = SettingsArt.ToggleOn;
        var screen = RectTransform.Create("settings_screen", canvas).Stretch();
        screen.GameObject.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.08f, 0.78f);
        var frame = Place("Frame", screen, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 850));
        AddImage(frame, MatchEndArt.Frame, ImageType.Sliced);
        AddText(Place("Title", frame, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(900, 70)), "SETTINGS", 52, TextAnchor.MiddleCenter, Cream);
        var content = Place("Modules", frame, new Vector2(0.5f, 1f), new Vector2(0, -104), new Vector2(Width, 620));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var back = Button(frame, BackButton, "BACK", MatchEndArt.HomeButton, SettingsArt.BackArrow, new Vector2(300, 96), Cream);
        var backRect = RectTransform.Of(back.GameObject);
        backRect.AnchorMin = backRect.AnchorMax = backRect.Pivot = new Vector2(0.5f, 0f);
        backRect.AnchoredPosition = new Vector2(0, 30);

        var settings = authoring.Workspace<SettingsUI>(SettingsUI.WORKSPACE_NAME, screen.GameObject);
        settings.modulesContent = content.Transform;
        settings.backButton = back;
        ShortcutButtons.Author(settings, back: back.Button);
        authoring.Require(workspaces: [SettingsUI.WORKSPACE_NAME], buttons: [SettingsUI.WORKSPACE_NAME + "/" + BackButton]);
#if DEBUG
        BindDebugCommands(authoring);
#endif
        return settings;
    }

    /// <summary>The module rows' templates; the module assets name them, so they exist before the modules load.</summary>
    public static void RegisterTemplates()
    {
        Template.Register(AudioTemplate, root =>
        {
            var ui = Module<AudioSettingsModuleUI>(root, 2);
            (ui.musicOnToggle, ui.musicOffToggle) = Row(root, 0, SettingsArt.Music, "Music", "ON", "OFF");
            (ui.sfxOnToggle, ui.sfxOffToggle) = Row(root, 1, SettingsArt.Sounds, "Sounds", "ON", "OFF");
        });
        Template.Register(DisplayTemplate, root =>
        {
            var ui = Module<DisplaySettingsModuleUI>(root, 1);
            (ui.safeSpaceOnToggle, ui.safeSpaceOffToggle) = Row(root, 0, SettingsArt.SafeArea, "Safe space", "ON", "OFF");
        });
        Template.Register(GeneralTemplate, root =>
        {
            var ui = Module<GeneralSettingsModuleUI>(root, 2);
            (ui.rightJoystickToggle, ui.leftJoystickToggle) = Row(root, 0, SettingsArt.StickSide, "Stick side", "RIGHT", "LEFT");
            (ui.vibrationOnToggle, ui.vibrationOffToggle) = Row(root, 1, SettingsArt.Vibration, "Vibration", "ON", "OFF");
        });
        Template.Register(GraphicsTemplate, root =>
        {
            var ui = Module<GraphicsSettingsModuleUI>(root, 1);
            (ui.fps60Toggle, ui.fps30Toggle) = Row(root, 0, SettingsArt.FrameRate, "Frame rate", "60", "30");
        });
#if DEBUG
        Template.Register(DebugTemplate, BuildDebugRow);
#endif
    }

#if DEBUG

    /// <summary>The developers' commands: each runs the operation of that name where this build has one.</summary>
    private static void BindDebugCommands(SceneAuthoring authoring)
    {
        authoring.Command(DebugSettingsModuleUI.AddTraitsCommand, () => Find<InventoryModelProvider>()?.CreateDummyData());
        authoring.Command(DebugSettingsModuleUI.UnlockSkinsCommand, () => Find<CompendiumModelProvider>()?.UnlockSkins());
        authoring.Command(DebugSettingsModuleUI.ResetSaveCommand, () => Find<SaveGameModelProvider>()?.ResetSave());
        authoring.Command(DebugSettingsModuleUI.GemsNotificationCommand, () => Find<NotificationModelProvider>()?.TestFreeGemsNotification());
        authoring.Command(DebugSettingsModuleUI.LootBoxNotificationCommand, () => Find<NotificationModelProvider>()?.TestFreeLootBoxNotification());
    }

    private static T? Find<T>() where T : class
    {
        var found = SceneManager.FindFirst<T>();
        if (found is null)
        {
            Debug.LogWarning("Debug command: no " + typeof(T).Name + " in this scene.");
        }
        return found;
    }


    private static void BuildDebugRow(GameObject root)
    {
        var ui = Module<DebugSettingsModuleUI>(root, 3);
        string[] labels = ["+1000 GEMS", "ADD TRAITS", "+1M XP", "RESET SAVE", "GEMS NOTICE", "LOOT NOTICE", "RESET TUTORIAL", "UNLOCK SKINS", "AGE DIALOG", "+1 LEVEL"];
        var buttons = new ButtonController[labels.Length];
        var rect = RectTransform.Of(root);
        for (var i = 0; i < labels.Length; i++)
        {
            var name = labels[i].ToLowerInvariant().Replace(' ', '_').Replace("+", "add_", StringComparison.Ordinal);
            var button = Button(rect, "debug_" + name, labels[i], SettingsArt.DebugButton, null, new Vector2(222, 64), Cream);
            var r = RectTransform.Of(button.GameObject);
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 1f);
            r.AnchoredPosition = new Vector2(4 + (i % 4) * 229, -5 - (i / 4) * 70);
            buttons[i] = button;
        }
        ui.addGemsButton = buttons[0];
        ui.addInventoryItemsButton = buttons[1];
        ui.addXpButton = buttons[2];
        ui.resetSaveFile = buttons[3];
        ui.gemsNotification = buttons[4];
        ui.lootBoxNotification = buttons[5];
        ui.resetTutorial = buttons[6];
        ui.unlockSkins = buttons[7];
        ui.ageDialog = buttons[8];
        ui.addLevel = buttons[9];
    }
#endif

    private static T Module<T>(GameObject root, int rows) where T : Engine.Core.Component, new()
    {
        RectTransform.Of(root).SizeDelta = new Vector2(Width, rows * RowHeight);
        return root.AddComponent<T>();
    }

    /// <summary>One setting: its icon and name on the left, its pair of toggles on the right.</summary>
    private static (SettingsToggle On, SettingsToggle Off) Row(GameObject root, int index, Sprite icon, string label, string on, string off)
    {
        var row = Place("Row " + label, RectTransform.Of(root), new Vector2(0.5f, 1f), new Vector2(0, -index * RowHeight), new Vector2(Width, RowHeight - 6));
        AddImage(row, MatchEndArt.CardPlate, ImageType.Sliced);
        AddImage(Place("Icon", row, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(52, 52), new Vector2(0f, 0.5f)), icon);
        AddText(Place("Label", row, new Vector2(0f, 0.5f), new Vector2(94, 0), new Vector2(400, 60), new Vector2(0f, 0.5f)), label, 32, TextAnchor.MiddleLeft, Cream);
        var pair = Place("Pair", row, new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(330, 56), new Vector2(1f, 0.5f));
        var group = pair.GameObject.AddComponent<ToggleGroup>();
        return (Toggle(pair, group, on, true, 0), Toggle(pair, group, off, false, 1));
    }

    private static SettingsToggle Toggle(RectTransform pair, ToggleGroup group, string label, bool isOn, int slot)
    {
        var rect = Place(label, pair, new Vector2(0f, 0.5f), new Vector2(slot * 170, 0), new Vector2(160, 56), new Vector2(0f, 0.5f));
        var background = AddImage(rect, SettingsArt.ToggleOff, ImageType.Sliced);
        background.RaycastTarget = true;
        var lit = AddImage(RectTransform.Create("Lit", rect.Transform).Stretch(), SettingsArt.ToggleOn, ImageType.Sliced);
        AddText(RectTransform.Create("Text", rect.Transform).Stretch(), label, 28, TextAnchor.MiddleCenter, Cream);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Graphic = lit;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(false);
        var settingsToggle = rect.GameObject.AddComponent<SettingsToggle>();
        settingsToggle.isOn = isOn;
        settingsToggle.settingsToggle = toggle;
        return settingsToggle;
    }

    private static ButtonController Button(RectTransform parent, string name, string label, Sprite face, Sprite? icon, Vector2 size, Color textColor)
    {
        var rect = Place(name, parent, new Vector2(0f, 0.5f), Vector2.Zero, size, new Vector2(0f, 0.5f));
        var image = AddImage(rect, face, ImageType.Sliced);
        image.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        var textLeft = 8f;
        if (icon is not null)
        {
            AddImage(Place("Icon", rect, new Vector2(0f, 0.5f), new Vector2(20, 4), new Vector2(56, 56), new Vector2(0f, 0.5f)), icon);
            textLeft = 80f;
        }
        AddText(Place("Label", rect, new Vector2(0f, 0.5f), new Vector2(textLeft, 4), new Vector2(size.X - textLeft - 8, size.Y - 8), new Vector2(0f, 0.5f)),
            label, icon is null ? 24 : 36, TextAnchor.MiddleCenter, textColor);
        var controller = rect.GameObject.AddComponent<ButtonController>();
        controller._name = name;
        controller.button = button;
        controller.backgroundSprite = image;
        return controller;
    }

    /// <summary>Rows are one line each: a label never wraps under its toggles.</summary>
    private static Text AddText(RectTransform rect, string value, float size, TextAnchor alignment, Color color)
    {
        var text = UiParts.AddText(rect, value, size, alignment, color);
        text.Wrap = false;
        return text;
    }
}
