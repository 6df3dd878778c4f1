using Content;

namespace RecordsWriter;

/// <summary>
/// Records matches into the records of a folder the way a window does, one save after each:
/// <c>RecordsWriter FOLDER LEVEL SHARE MATCHES VOLUME</c>. Waits for a line on standard input before the first, so
/// two of them can be started together. Exit code 0 when every save went through.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 5) return 2;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var store = new RecordStore(args[0]);
        var records = store.Load();
        float share = float.Parse(args[2], inv), volume = float.Parse(args[4], inv);
        int matches = int.Parse(args[3], inv);
        Console.In.ReadLine();
        bool saved = true;
        records.volume = volume;
        for (int i = 0; i < matches; i++)
        {
            records.Record(args[1], share * (i + 1) / matches, 100f - i, won: true);
            records.Record("shared", share * (i + 1) / matches, 100f - i, won: false);
            saved &= store.Save(records);
        }
        return saved ? 0 : 1;
    }
}
