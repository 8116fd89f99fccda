/*
 * Exercises reminders from the opt-in question to the toast on screen. Provider builds a scene
 * around a fresh desktop service, and the tests then request reminders and read the service's
 * Scheduled and Displayed lists. Opt-in answers and the free gems time come from Prefs, so tests
 * that need them write the keys before calling Provider. The persistence tests skip the scene and
 * run DesktopLocalNotifications directly on its file, stepping frames between actions.
 */
using System.Globalization;
using Coilrise.Abstraction;
using Coilrise.ModelProvider;
using Coilrise.Platform;
using Engine.DeviceServices;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class NotificationTests : ServiceTestBase
{
    /// <summary>
    /// Ids 1 to 3 are free gems reminders and 4 to 8 are loot box ones; the id ranges asserted
    /// below depend on this split.
    /// </summary>
    private static readonly NotificationModel[] Models = Enumerable.Range(1, 8)
        .Select(id => new NotificationModel { notificationId = id, title = "title " + id, body = "body " + id })
        .ToArray();

    private DesktopLocalNotifications _service = null!;

    /// <summary>
    /// Computed on each use, so it follows the current data directory.
    /// </summary>
    private string FilePath => Path.Combine(Engine.Core.EnginePaths.DataDir, DesktopLocalNotifications.FileName);

    /// <summary>
    /// Clears the shared provider and installs a new service before loading the scene, so a second
    /// call within one test acts as a restart. The messages result is null when no dialog is asked
    /// for.
    /// </summary>
    private NotificationModelProvider Provider(bool dialog, out FakeMessageDialog? messages)
    {
        NotificationModelProvider.ClearInstance();
        _service = new DesktopLocalNotifications();
        PlatformServices.Notifications = _service;
        NotificationModelProvider? provider = null;
        // A lambda cannot capture an out parameter, so the dialog is carried out through this
        // local.
        FakeMessageDialog? placed = null;
        LoadScene("Reminders", () =>
        {
            provider = AddToScene<NotificationModelProvider>("notifications");
            provider.notificationsTable = Table();
            AddToScene<FakeFreeBoxStore>("store");
            if (dialog)
            {
                placed = FakeMessageDialog.Place();
            }
        });
        // The scene callback must have run by the time these frames are done, or provider and
        // placed would still be null.
        Host.StepFrames(2);
        messages = placed;
        return provider!;
    }

    private static NotificationTable Table() => new() { notificationEnabled = true, notifications = Models };

    /// <summary>
    /// The first two rows have a stored answer, which decides without asking. In the third there is
    /// no dialog to ask with, so nothing is scheduled and the request key stays 0, leaving the
    /// question open. The last two rows answer it: both store request 1, and only Yes stores opt-in
    /// 1 and schedules.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, null, true, 1, 1)]
    [InlineData(1, 0, false, null, false, 1, 0)]
    [InlineData(0, 0, false, null, false, 0, 0)]
    [InlineData(0, 0, true, true, true, 1, 1)]
    [InlineData(0, 0, true, false, false, 1, 0)]
    public void TheOptInQuestionIsAskedOnceAndItsAnswerHolds(int askedBefore, int optedIn, bool dialog, bool? answer, bool scheduled, int requestAfter, int optInAfter)
    {
        if (askedBefore == 1)
        {
            Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_REQUEST_KEY, 1);
            Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_KEY, optedIn);
        }
        var provider = Provider(dialog, out var messages);

        provider.FreeLootBoxNotification();
        if (answer is { } yes)
        {
            // The bracketed suffix is added by FakeMessageDialog from the two button labels.
            Assert.Equal([("Question", NotificationModelProvider.FreeLootBoxQuestion + " [Yes/No]")], messages!.Shown);
            (yes ? messages.Confirm : messages.Cancel)!.Invoke();
        }
        else if (messages is not null)
        {
            Assert.Empty(messages.Shown);
        }

        Assert.Equal(scheduled ? 1 : 0, _service.Scheduled.Count);
        Assert.Equal(requestAfter, Prefs.GetInt(INotificationManager.NOTIFICATION_OPT_IN_REQUEST_KEY));
        Assert.Equal(optInAfter, Prefs.GetInt(INotificationManager.NOTIFICATION_OPT_IN_KEY));
    }

    [Fact]
    public void ANoHoldsAfterARestart()
    {
        var provider = Provider(dialog: true, out var messages);
        provider.FreeLootBoxNotification();
        messages!.Cancel!.Invoke();
        // The stored No has to outlive this reset, since the second provider is expected to ask
        // nothing.
        Prefs.Reset();

        var again = Provider(dialog: true, out var later);
        again.FreeLootBoxNotification();

        Assert.Empty(later!.Shown);
        Assert.Empty(_service.Scheduled);
    }

    [Fact]
    public void ARequestReplacesTheScheduledReminderOfItsKindOnly()
    {
        Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_REQUEST_KEY, 1);
        Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_KEY, 1);
        // The time is kept as text holding a UTC file time. File times count 100 ns ticks, the
        // same unit as DateTime, so the exact comparison at the end of the test loses nothing to
        // rounding.
        Prefs.SetString(NotificationModelProvider.MainMenuAdTimerKey, Clock.UtcNow.AddHours(2).ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        var provider = Provider(dialog: false, out _);

        provider.FreeLootBoxNotification();
        provider.FreeLootBoxNotification();
        provider.FreeGemsNotification();
        provider.FreeGemsNotification();

        // Four requests leave two entries, because a repeat replaces the earlier reminder of its
        // kind even if a different id from the range is picked.
        Assert.Equal(2, _service.Scheduled.Count);
        Assert.Single(_service.Scheduled, n => n.Id is >= 4 and <= 8);
        Assert.Single(_service.Scheduled, n => n.Id is >= 1 and <= 3);
        Assert.Contains(_service.Scheduled, n => n.FireTimeUtc == Clock.UtcNow.AddHours(2));
    }

    /// <summary>
    /// The values fail in different ways: nothing to parse, not a number, a number that is negative
    /// and so no valid file time, and 23 digits, which overflow a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("-12")]
    [InlineData("99999999999999999999999")]
    public void AnEmptyOrUnreadableFreeGemsTimeSchedulesNothing(string stored)
    {
        Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_REQUEST_KEY, 1);
        Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_KEY, 1);
        Prefs.SetString(NotificationModelProvider.MainMenuAdTimerKey, stored);
        var provider = Provider(dialog: false, out _);

        provider.FreeGemsNotification();

        Assert.Empty(_service.Scheduled);
        // Either log level will do, as long as the message mentions free gems.
        Assert.NotEmpty(Warnings.Concat(Errors).Where(l => l.Contains("free gems", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFireTimeInThePastSchedulesNothing()
    {
        Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_REQUEST_KEY, 1);
        Prefs.SetInt(INotificationManager.NOTIFICATION_OPT_IN_KEY, 1);
        // This value parses correctly, so only its being one minute old can stop the scheduling.
        Prefs.SetString(NotificationModelProvider.MainMenuAdTimerKey, Clock.UtcNow.AddMinutes(-1).ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        var provider = Provider(dialog: false, out _);

        provider.FreeGemsNotification();

        Assert.Empty(_service.Scheduled);
    }

    [Fact]
    public void AToastShowsWhenTheClockReachesItsTimeAndLeavesFiveSecondsLater()
    {
        var provider = Provider(dialog: false, out _);
        // No opt-in is stored in this test, so the test reminder has to be scheduled without one.
        provider.TestFreeGemsNotification();
        Host.StepFrames(10);
        Assert.Empty(_service.Displayed);

        // Six seconds carries the clock past the reminder's time, which the ten frames before did
        // not reach.
        Clock.Advance(TimeSpan.FromSeconds(6));
        Host.StepFrames(1);
        var toast = Assert.Single(_service.Displayed);
        Assert.InRange(toast.Id, 1, 3);
        // A reminder leaves Scheduled once it is displayed.
        Assert.Empty(_service.Scheduled);
        Assert.Contains(toast.Title, Host.Renderer.Texts);

        // Five seconds at 60 frames each, plus two frames of margin: 302 in all.
        Host.StepFrames(60 * 5 + 2);
        Assert.Empty(_service.Displayed);
    }

    [Fact]
    public void AReminderDueWhileTheGameWasClosedShowsOnceAtTheNextStart()
    {
        // Three services used in turn on one file act as three runs of the game.
        var first = new DesktopLocalNotifications(FilePath);
        Host.StepFrames(2);
        first.RegisterChannel("Main", "Coilrise", "General Notifications");
        first.Send(new ScheduledNotification(5, "box", "ready", Clock.UtcNow.AddMinutes(10)), "Main");
        Host.StepFrames(2);
        first.Dispose();

        // The reminder was due after ten minutes, so it is fifty minutes overdue when the second
        // run starts.
        Clock.Advance(TimeSpan.FromHours(1));
        var second = new DesktopLocalNotifications(FilePath);
        Host.StepFrames(3);
        Assert.Equal("box", Assert.Single(second.Displayed).Title);
        second.Dispose();

        // The third run shows that the second also removed the displayed reminder from the file.
        var third = new DesktopLocalNotifications(FilePath);
        Host.StepFrames(3);
        Assert.Empty(third.Displayed);
        Assert.Empty(third.Scheduled);
        third.Dispose();
    }

    [Fact]
    public void ACorruptFileIsSetAsideAndSchedulingStartsAfresh()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The JSON breaks off in the middle of an entry, as after an interrupted write.
        File.WriteAllText(FilePath, "{ \"scheduled\": [ { \"id\": 1 ");
        var service = new DesktopLocalNotifications(FilePath);
        Host.StepFrames(2);

        Assert.True(service.Loaded);
        Assert.Empty(service.Scheduled);
        // The unreadable file is kept under a new name rather than deleted.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, DesktopLocalNotifications.FileName + ".corrupt-*"));
        Assert.Contains(Warnings, w => w.Contains("is unusable", StringComparison.Ordinal));
        service.Dispose();
    }

    /// <summary>
    /// The level is the number after the hyphen, not the OS version: "Android OS 13 / API-33" gives
    /// 33. A lone digit, a letter before the digit, missing text and null all give 0.
    /// </summary>
    [Theory]
    [InlineData("Desktop-33", 33)]
    [InlineData("Android OS 13 / API-33 (TQ1A)", 33)]
    [InlineData("Android OS 12 / API-32 (SP2A)", 32)]
    [InlineData("no level here", 0)]
    [InlineData("API-3", 0)]
    [InlineData("API-x3", 0)]
    [InlineData(null, 0)]
    public void TheSystemLevelIsReadFromTheDescriptionOrIsZero(string? description, int level) =>
        Assert.Equal(level, NotificationManagerDesktop.ApiLevel(description));
}
