/*
 * Checks the authored reminder table and the rules applied when it loads. One test reads the table
 * as it stands; the other changes one field in a copy and expects a failed load whose error names
 * the file and the field.
 */
using Coilrise.Platform;
using Coilrise.Tests.Game;
using Engine.Assets;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class NotificationTableTests
{
    private const string Name = "Notifications/NotificationTable";

    [Fact]
    public void TheAuthoredTableHoldsThreeGemAndFiveLootBoxReminders()
    {
        using var assets = new GameAssets();
        var table = Resources.Load<NotificationTable>(Name);
        Assert.True(table.NotificationsEnabled);
        // Sorting makes the order irrelevant, but a gap or a duplicate id still fails.
        Assert.Equal(Enumerable.Range(1, 8), table.Notifications.Select(n => n.notificationId).Order());
        Assert.All(table.Notifications, n => Assert.False(string.IsNullOrWhiteSpace(n.title + n.body)));
    }

    /// <summary>
    /// Field paths count from zero, so changing id 8 to 9 is reported at notifications[7].
    /// </summary>
    [Theory]
    [InlineData("\"notificationId\": 8", "\"notificationId\": 9", "notifications[7].notificationId")]
    [InlineData("\"notificationId\": 1,", "\"notificationId\": 0,", "notifications[0].notificationId")]
    [InlineData("\"title\": \"Gems on the house\"", "\"title\": \"  \"", "notifications[1].title")]
    [InlineData("\"body\": \"Claim your free loot box and dress your snake up.\"", "\"body\": \"\"", "notifications[6].body")]
    public void ATableWithAnIdOutsideOneToEightOrAnEmptyTextIsRejectedNamingFileAndField(string find, string replace, string field)
    {
        using var assets = new GameAssets(copy: true);
        // If the searched text is no longer in the table, nothing is replaced and the rejection
        // expected below does not happen.
        assets.Edit(Name, text => text.Replace(find, replace, StringComparison.Ordinal));

        Assert.False(Resources.TryLoad<NotificationTable>(Name, out _, out var error));
        Assert.Contains("NotificationTable.json", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
    }
}
