using System.Buffers.Binary;
using System.Diagnostics;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>
/// Damages real saves the ways disks, tools and people do (bit flips, truncations, appended bytes, values of the
/// wrong type, huge counts, zero bytes, values outside their domain), starts the game on each, plays a little,
/// quits and starts again, and says how it went. Shared by the fuzz test and the fuzz benchmark.
/// </summary>
public static class SaveFuzz
{
    public const string File = "Save.txt";
    private const string Tag = "Save.txt?tag=";
    private static readonly DateTime _epoch = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    public enum Kind { BitFlip, Truncate, Append, WrongType, HugeCount, ZeroByte, OutOfDomain }

    /// <param name="Detectable">True when no loader could take the file for sound, so it must be kept aside.</param>
    public sealed record Damaged(Kind Kind, string What, byte[] Bytes, bool Detectable);

    /// <param name="Crash">An exception that escaped the game, or null.</param>
    /// <param name="NotPlayable">Why the started game is not fit to play, or null.</param>
    public sealed record Outcome(Damaged Damage, Exception? Crash, TimeSpan Elapsed, bool KeptAside, string? NotPlayable);

    /// <summary>Saves the game itself wrote: a first start, some play on the automatic anvil, busy boards.</summary>
    public static List<byte[]> RealSaves(string scratch)
    {
        var saves = new List<byte[]>();
        foreach (var (seed, seconds, busy) in new[] { (1, 1f, false), (2, 90f, false), (3, 20f, true) })
        {
            var dir = Path.Combine(scratch, "real-" + seed);
            Directory.CreateDirectory(dir);
            if (busy)
            {
                BusySave.Write(dir, 60, 14, kills: 3, seed: seed);
            }

            using (var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir, Clock = new ManualWallClock(_epoch), Seed = seed }))
            {
                game.Play.GameManager.Wallet.Coin = 5e6;
                for (var t = 0f; t < seconds; t += 1f / 60f)
                {
                    game.Frame(1f / 60f);
                }

                game.Quit();
            }

            saves.Add(System.IO.File.ReadAllBytes(Path.Combine(dir, File)));
        }

        return saves;
    }

    public static Damaged Damage(byte[] save, Random random, string scratch)
    {
        var kind = (Kind)random.Next(7);
        var starts = RecordStarts(save);
        switch (kind)
        {
            case Kind.BitFlip:
            {
                var bytes = (byte[])save.Clone();
                var flips = 1 + random.Next(3);
                for (var i = 0; i < flips; i++)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return new(kind, $"{flips} bits flipped", bytes, false);
            }

            case Kind.Truncate:
            {
                var length = random.Next(save.Length);
                return new(kind, $"cut at byte {length}", save[..length], !starts.Contains(length));
            }

            case Kind.Append:
            {
                var tail = new byte[1 + random.Next(16)];
                random.NextBytes(tail);
                tail[0] = (byte)(tail[0] == 0 ? 0x41 : tail[0]);
                return new(kind, $"{tail.Length} bytes appended", [.. save, .. tail], true);
            }

            case Kind.ZeroByte:
            {
                var at = starts[random.Next(starts.Count - 1)];
                return new(kind, $"zero byte at {at}", [.. save[..at], 0, .. save[at..]], true);
            }

            default:
                return Rewrite(kind, save, random, scratch);
        }
    }

    /// <summary>Damage made through the store itself: the file stays well formed, its values do not.</summary>
    private static Damaged Rewrite(Kind kind, byte[] save, Random random, string scratch)
    {
        var dir = Path.Combine(scratch, "rewrite");
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllBytes(Path.Combine(dir, File), save);
        var store = new SaveStore(dir);
        var keys = store.LoadSnapshot(File).Keys;
        string what;
        var detectable = true;
        switch (kind)
        {
            case Kind.WrongType:
            {
                // A key every start reads as a number, or any key at all (flags are read by presence only).
                string[] read = ["Coin", "Dia", "MMTLv0", "LC1", "CurPN2", "ET", "CurCp"];
                var key = random.Next(2) == 0 ? read[random.Next(read.Length)] : keys[random.Next(keys.Count)];
                detectable = read.Contains(key) && keys.Contains(key);
                var snapshot = store.LoadSnapshot(File);
                var was = snapshot.TryReadInt(key, out _) ? 0 : snapshot.TryReadString(key, out _) ? 1 : snapshot.TryReadBool(key, out _) ? 2 : 3;
                switch ((was + 1 + random.Next(3)) % 4)
                {
                    case 0: store.Write(Tag + key, 7); break;
                    case 1: store.Write(Tag + key, "7"); break;
                    case 2: store.Write(Tag + key, true); break;
                    default: store.Write(Tag + key, 7f); break;
                }

                what = $"'{key}' rewritten with another type";
                break;
            }

            case Kind.HugeCount:
            {
                string[] counts = ["LC", "CurGo", "CurPN"];
                var key = counts[random.Next(counts.Length)] + random.Next(4);
                int[] values = [1_000_000, int.MaxValue, -1, EquipWeapon.MaxObjects + 1];
                var value = values[random.Next(values.Length)];
                store.Write(Tag + key, value);
                what = $"'{key}' = {value}";
                break;
            }

            default:
            {
                (string Key, Action Write, bool Flagged)[] cases =
                [
                    ("Coin", () => store.Write(Tag + "Coin", double.NaN), true),
                    ("Coin", () => store.Write(Tag + "Coin", -5.0), true),
                    ("Dia", () => store.Write(Tag + "Dia", double.PositiveInfinity), true),
                    ("MMTLv1", () => store.Write(Tag + "MMTLv1", -3), false),
                    ("MMTLv0", () => store.Write(Tag + "MMTLv0", 10_000), false),
                    ("0FLv0", () => store.Write(Tag + "0FLv0", -8), false),
                    ("CurSg", () => store.Write(Tag + "CurSg", int.MinValue), false),
                    ("SpRT", () => store.Write(Tag + "SpRT", float.NaN), false),
                    ("BCN", () => store.Write(Tag + "BCN", 99), false),
                ];
                var pick = cases[random.Next(cases.Length)];
                pick.Write();
                what = $"'{pick.Key}' out of its domain";
                detectable = pick.Flagged;
                break;
            }
        }

        store.Commit();
        return new(kind, what, System.IO.File.ReadAllBytes(Path.Combine(dir, File)), detectable);
    }

    /// <summary>The save with one key rewritten as another type than the one it holds.</summary>
    public static Damaged WithWrongType(byte[] save, string key, string scratch)
    {
        var dir = Path.Combine(scratch, "rewrite");
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllBytes(Path.Combine(dir, File), save);
        var store = new SaveStore(dir);
        var snapshot = store.LoadSnapshot(File);
        if (snapshot.TryReadString(key, out _))
        {
            store.Write(Tag + key, 7);
        }
        else
        {
            store.Write(Tag + key, "7");
        }

        store.Commit();
        return new(Kind.WrongType, $"'{key}' rewritten with another type", System.IO.File.ReadAllBytes(Path.Combine(dir, File)), false);
    }

    /// <summary>Every key of a save.</summary>
    public static IReadOnlyList<string> KeysOf(byte[] save, string scratch)
    {
        var dir = Path.Combine(scratch, "keys");
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllBytes(Path.Combine(dir, File), save);
        return new SaveStore(dir).LoadSnapshot(File).Keys;
    }

    /// <summary>Where each record of a well-formed save starts, and the end of the file.</summary>
    public static List<int> RecordStarts(byte[] save)
    {
        var starts = new List<int>();
        var at = 0;
        while (at < save.Length && save[at] == 0x7E)
        {
            starts.Add(at);
            var p = at + 1;
            int keyLength = 0, shift = 0;
            byte b;
            do
            {
                b = save[p++];
                keyLength |= (b & 0x7F) << shift;
                shift += 7;
            }
            while ((b & 0x80) != 0);
            p += keyLength;
            at = p + 4 + BinaryPrimitives.ReadInt32LittleEndian(save.AsSpan(p));
        }

        starts.Add(save.Length);
        return starts;
    }

    /// <summary>Starts the game on a damaged save, plays two seconds with a tap on the anvil, quits, and starts again.</summary>
    public static Outcome Run(Damaged damage, string dir, int frames = 120)
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllBytes(Path.Combine(dir, File), damage.Bytes);
        var clock = new ManualWallClock(_epoch);
        var watch = Stopwatch.StartNew();
        string? notPlayable;
        try
        {
            using (var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir, Clock = clock, Seed = 11 }))
            {
                for (var i = 0; i < frames; i++)
                {
                    game.Frame(1f / 60f);
                    if (i == frames / 2)
                    {
                        game.Play.GameManager.ClickMakeButton();
                    }
                }

                notPlayable = Check(game);
                game.Quit();
            }

            watch.Stop();
            if (notPlayable is null)
            {
                // What the damaged start wrote must itself load cleanly.
                using var again = TessaruneGame.Start(new GameOptions { DataDirectory = dir, Clock = clock, Seed = 12 });
                again.Frame(1f / 60f);
                notPlayable = again.Platform.Store.LastLoadProblem is { } problem ? "the save written after it is damaged: " + problem : Check(again);
            }
        }
        catch (Exception e)
        {
            return new Outcome(damage, e, watch.Elapsed, KeptAside(dir), null);
        }

        return new Outcome(damage, null, watch.Elapsed, KeptAside(dir), notPlayable);
    }

    private static bool KeptAside(string dir) =>
        Directory.GetFiles(dir, File + ".bad-*").Length > 0;

    /// <summary>Null when every number the player sees is within its domain and every board holds what fits.</summary>
    private static string? Check(TessaruneGame game)
    {
        var gm = game.Play.GameManager;
        if (!double.IsFinite(gm.Wallet.Coin) || gm.Wallet.Coin < 0 || gm.Wallet.Coin > gm.Wallet.CoinMax)
        {
            return $"coins {gm.Wallet.Coin}";
        }

        if (!double.IsFinite(gm.Wallet.Diamond) || gm.Wallet.Diamond < 0 || gm.Wallet.Diamond > gm.Wallet.DiamondMax)
        {
            return $"diamonds {gm.Wallet.Diamond}";
        }

        for (var kind = 0; kind < 4; kind++)
        {
            var equip = game.Play.Hub._equips[kind];
            if (equip._maxMakeTearLevel < 1 || equip._maxMakeTearLevel > equip._maxTearLevel)
            {
                return $"best tier {equip._maxMakeTearLevel} of kind {kind}";
            }

            if (gm._curPutNum[kind] < 0 || gm._curPutNum[kind] > EquipWeapon.MaxPieces)
            {
                return $"board count {gm._curPutNum[kind]} of kind {kind}";
            }

            if (gm._tapForder[kind].ChildCount > 4 * EquipWeapon.MaxObjects)
            {
                return $"{gm._tapForder[kind].ChildCount} objects on board {kind}";
            }
        }

        return null;
    }
}
