namespace Tessarune.Platform;

/// <summary>
/// One key of a keyed save file, made once per key and kept: its name, the bytes that start its record
/// on disk, and where the table holds its value now. Owners write the same keys at every flush, so a
/// write finds its key with one lookup and a flush copies the key's bytes instead of encoding them.
/// </summary>
internal sealed class SaveKey
{
    public SaveKey(SaveTable table, string name)
    {
        Table = table;
        Name = name;
        RecordHead = SaveFileEncoder.RecordHead(name);
    }

    public SaveTable Table { get; }
    public string Name { get; }

    /// <summary>The record marker and the key as length-prefixed UTF-8: the start of every record of this key.</summary>
    public byte[] RecordHead { get; }

    /// <summary>The key's place in the table's record list, or -1 while the key is not saved.</summary>
    public int Slot { get; set; } = -1;
}
