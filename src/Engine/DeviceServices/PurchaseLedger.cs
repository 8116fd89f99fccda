/*
 * Keeps purchases in a list in memory and mirrors that list to a JSON file. TestStore calls Load
 * before Pending at start, then Add when the player buys and Confirm when the game reports
 * delivery. Add and Confirm change the list first and then have Write serialize the whole of it,
 * while Load fills it through Parse or, when the content is unusable, turns to SetAside. One lock
 * covers both the list and the file, so changes reach the disk in the order they were made.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.DeviceServices;

/// <summary>
/// The test store's receipts in "purchases.json" in the data folder: every purchase with its transaction id, pending until
/// the game confirms it. Written atomically after each change; a corrupt file is set aside and the receipts still
/// legible in it are logged, so a person can settle them.
/// </summary>
public sealed partial class PurchaseLedger
{
    public const string FileName = "purchases.json";
    private const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly object _gate = new();
    /// <summary>
    /// Entries stay in the order they were added, and Write and Parse keep that order, which is
    /// what makes Pending return the oldest first after a restart too.
    /// </summary>
    private readonly List<Entry> _entries = new();
    private readonly string _path;

    public PurchaseLedger(string? path = null) => _path = path ?? Path.Combine(EnginePaths.DataDir, FileName);

    public string FilePath => _path;

    /// <summary>Reads the file (a missing file is an empty ledger). Thread-safe.</summary>
    public void Load()
    {
        lock (_gate)
        {
            _entries.Clear();
            var read = DataFile.Read(_path, MaxFileBytes);
            switch (read.State)
            {
                case DataFileState.Missing:
                    return;
                case DataFileState.Refused:
                    SetAside(read.Problem!, string.Empty);
                    return;
                case DataFileState.Failed:
                    Log.Error($"TestStore - cannot read {_path}: {read.Problem}");
                    return;
            }
            var text = System.Text.Encoding.UTF8.GetString(read.Bytes!);
            try
            {
                // Parse returns a finished list or throws, so one bad record means that none of
                // the file's entries are loaded.
                _entries.AddRange(Parse(text));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                _entries.Clear();
                SetAside(e.Message, text);
            }
        }
    }

    /// <summary>The receipts not yet confirmed, oldest first.</summary>
    public IReadOnlyList<PurchaseReceipt> Pending()
    {
        lock (_gate)
        {
            // The array is built under the lock, so a caller can go through it while other threads
            // add or confirm.
            return _entries.Where(e => !e.Confirmed).Select(e => e.Receipt).ToArray();
        }
    }

    /// <summary>Adds a pending receipt and writes the file; false when the write failed (the purchase must not go through).</summary>
    public bool Add(PurchaseReceipt receipt)
    {
        lock (_gate)
        {
            // The entry goes in before the write because Write serializes the list itself. The
            // lock is held throughout, so on failure the last entry is still this one and can be
            // removed by position.
            _entries.Add(new Entry(receipt, false));
            if (Write())
            {
                return true;
            }
            _entries.RemoveAt(_entries.Count - 1);
            return false;
        }
    }

    /// <summary>Marks the receipt confirmed and writes the file; false when no such pending receipt exists.</summary>
    public bool Confirm(string transactionId)
    {
        lock (_gate)
        {
            // Confirmed entries don't match, so confirming the same transaction a second time
            // returns false.
            var index = _entries.FindIndex(e => e.Receipt.TransactionId == transactionId && !e.Confirmed);
            if (index < 0)
            {
                return false;
            }
            // The changed copy takes the same index; a confirmed receipt stays in the ledger and
            // only drops out of Pending.
            _entries[index] = _entries[index] with { Confirmed = true };
            Write();
            return true;
        }
    }

    /// <summary>
    /// Call with the gate held: it walks the shared list and uses one fixed temporary path.
    /// </summary>
    private bool Write()
    {
        try
        {
            using var buffer = new MemoryStream();
            // The writer needs its own block: disposing it flushes the last JSON into the buffer,
            // which would otherwise be incomplete when ToArray runs.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartArray();
                foreach (var entry in _entries)
                {
                    writer.WriteStartObject();
                    writer.WriteString("transactionId", entry.Receipt.TransactionId);
                    writer.WriteString("productId", entry.Receipt.ProductId);
                    writer.WriteString("receipt", entry.Receipt.Receipt);
                    writer.WriteString("purchasedUtc", entry.Receipt.PurchasedUtc.ToString("O", CultureInfo.InvariantCulture));
                    writer.WriteString("state", entry.Confirmed ? "confirmed" : "pending");
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // The bytes go to a temporary file first, so a write that fails halfway leaves the
            // previous ledger in place.
            DiskSaveFileSystem.Instance.WriteAndFlush(_path + ".tmp", buffer.ToArray());
            File.Move(_path + ".tmp", _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"TestStore - cannot write {_path}: {e.Message}");
            return false;
        }
    }

    private static List<Entry> Parse(string text)
    {
        using var document = DataFile.ParseJson(System.Text.Encoding.UTF8.GetBytes(text));
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException("expected an array of receipts");
        }
        var entries = new List<Entry>();
        foreach (var item in document.RootElement.EnumerateArray())
        {
            var id = item.GetProperty("transactionId").GetString() ?? throw new JsonException("a receipt has no transaction id");
            var product = item.GetProperty("productId").GetString() ?? throw new JsonException($"receipt {id} has no product");
            var receipt = item.GetProperty("receipt").GetString() ?? string.Empty;
            // RoundtripKind matches the "O" format used by Write, so a UTC time comes back as UTC
            // with its full precision.
            var time = DateTime.Parse(item.GetProperty("purchasedUtc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            var state = item.GetProperty("state").GetString();
            // An unknown state rejects the file, since guessing could deliver a purchase twice or
            // drop one.
            if (state is not ("pending" or "confirmed"))
            {
                throw new JsonException($"receipt {id} has the state '{state}'");
            }
            entries.Add(new Entry(new PurchaseReceipt(product, id, receipt, time), state == "confirmed"));
        }
        return entries;
    }

    private void SetAside(string problem, string text)
    {
        DataFile.SetAside(_path, "TestStore", problem);
        // The pending receipts cannot be trusted any more, but a person can still settle them from the log.
        var matches = ReceiptPattern().Matches(text);
        for (var i = 0; i < matches.Count; i++)
        {
            // A record runs from its own match to the start of the next, or to the end of the
            // text. With matches at 10 and 200 in 390 characters, the slices are 10 to 200 and 200
            // to 390. A record cut off before its state is therefore logged as possibly pending.
            var end = i + 1 < matches.Count ? matches[i + 1].Index : text.Length;
            if (text.AsSpan(matches[i].Index, end - matches[i].Index).Contains("\"confirmed\"", StringComparison.Ordinal))
            {
                continue;
            }
            Log.Error($"TestStore - a receipt in the corrupt ledger may be pending: transaction {matches[i].Groups["tx"].Value}, product {matches[i].Groups["product"].Value}");
        }
    }

    /// <summary>
    /// Relies on Write putting productId directly after transactionId; changing that order there
    /// would stop receipts from being found here.
    /// </summary>
    [GeneratedRegex("\"transactionId\"\\s*:\\s*\"(?<tx>[^\"]{1,100})\"\\s*,\\s*\"productId\"\\s*:\\s*\"(?<product>[^\"]{1,100})\"")]
    private static partial Regex ReceiptPattern();

    private sealed record Entry(PurchaseReceipt Receipt, bool Confirmed);
}
