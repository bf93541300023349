/*
 * Runs one translation task, chosen by the first argument, after finding the repository root that
 * the input paths hang from. "pot" and "check" both start from MessageScan.Scan, the one to write
 * the template, the other to compare the ids with each .po file; "desktop" and "localize" load the
 * catalogues and pass the English files through DesktopFiles. The exit code is 0 for success, 1
 * for logged errors or faults and 2 for a wrong command line.
 */
using ConeFactory.Platform.Services;
using ConeFactory.TextCatalogs;

// dotnet run --project tools/TextCatalogs -- pot            writes content/locale/messages.pot from the code and
// content dotnet run --project tools/TextCatalogs -- desktop DIR    writes
// DIR/io.github.conefactory.ConeFactory.desktop and .metainfo.xml in every language dotnet run --project
// tools/TextCatalogs -- localize DESKTOP METAINFO   rewrites a filled-in desktop entry and AppStream file in every
// language dotnet run --project tools/TextCatalogs -- check          lists, language by language, the texts used but
// not translated and those no longer used
string root = FindRoot();
string locale = Path.Combine(root, "content", "locale");
// Each code but "en" is also the name of a .po file in the locale folder; "check" throws if that
// file is missing.
string[] languages = { "en", "es", "fr", "de", "it", "pt-BR", "pl", "tr", "ar", "zh-CN" };
switch (args.Length > 0 ? args[0] : "")
{
    case "pot":
        {
            var found = MessageScan.Scan(root);
            Directory.CreateDirectory(locale);
            File.WriteAllText(Path.Combine(locale, "messages.pot"), MessageScan.Template(found));
            Console.WriteLine($"content/locale/messages.pot: {found.Count} messages.");
            return 0;
        }
    // A wrong number of arguments fails the "when" and falls through to the usage text and exit
    // code 2.
    case "desktop" when args.Length == 2:
        {
            var log = new ConsoleLog();
            var catalogues = DesktopFiles.Catalogues(locale, languages, log);
            Directory.CreateDirectory(args[1]);
            string desktop = Path.Combine(args[1], Path.GetFileName(MessageScan.DesktopFile));
            string metainfo = Path.Combine(args[1], Path.GetFileName(MessageScan.MetainfoFile));
            File.WriteAllText(desktop, DesktopFiles.Desktop(File.ReadAllText(Path.Combine(root,
                MessageScan.DesktopFile)), catalogues));
            File.WriteAllText(metainfo, DesktopFiles.Metainfo(File.ReadAllText(Path.Combine(root,
                MessageScan.MetainfoFile)), catalogues));
            Console.WriteLine($"{desktop}\n{metainfo}");
            // Tested after both files are written, so an exit code of 1 still leaves them on disk.
            return log.Errors == 0 ? 0 : 1;
        }
    case "localize" when args.Length == 3:
        {
            var log = new ConsoleLog();
            var catalogues = DesktopFiles.Catalogues(locale, languages, log);
            // The file is read in full before it is opened for writing, so it can be its own
            // source. It must hold only English: a second run would add every translation again.
            File.WriteAllText(args[1], DesktopFiles.Desktop(File.ReadAllText(args[1]), catalogues));
            File.WriteAllText(args[2], DesktopFiles.Metainfo(File.ReadAllText(args[2]), catalogues));
            return log.Errors == 0 ? 0 : 1;
        }
    case "check":
        {
            var used = new HashSet<string>(StringComparer.Ordinal);
            foreach (FoundMessage m in MessageScan.Scan(root)) used.Add(m.Id);
            int faults = 0;
            foreach (string code in languages)
            {
                if (code == "en") continue;
                var po = ConeFactory.Platform.Text.PoFile.Parse(File.ReadAllText(Path.Combine(locale, code + ".po")));
                var have = new HashSet<string>(StringComparer.Ordinal);
                // The header (empty id), fuzzy entries and those with any empty form do not count
                // as translated, so a used text with such an entry is reported below.
                foreach (var e in po.Entries)
                    if (e.Id.Length > 0 && !e.Fuzzy && e.Translations.All(t => t.Length > 0)) have.Add(e.Id);
                foreach (var f in po.Faults) { Console.WriteLine($"{code}.po line {f.Line}: {f.Message}"); faults++; }
                foreach (string id in used) if (!have.Contains(id))
                {
                    Console.WriteLine($"{code}.po: not translated: {MessageScan.Quote(id)}"); faults++;
                }
                // The reverse comparison: a finished translation whose text is gone also counts.
                // One parse fault, two missing texts and one unused give "4 to mend." and exit
                // code 1.
                foreach (string id in have) if (!used.Contains(id))
                {
                    Console.WriteLine($"{code}.po: no longer used: {MessageScan.Quote(id)}"); faults++;
                }
            }
            Console.WriteLine(faults == 0
                ? "Every catalogue translates every text used, and nothing else." : $"{faults} to mend.");
            return faults == 0 ? 0 : 1;
        }
    default:
        Console.Error.WriteLine("Usage: TextCatalogs pot | desktop OUTPUT-FOLDER | localize DESKTOP METAINFO | check");
        return 2;
}

static string FindRoot()
{
    // Climbs from the program's own folder, so the tool works from any working directory when
    // built inside the repository. GetDirectoryName gives null at the top, which ends the loop.
    for (string? d = AppContext.BaseDirectory; d != null; d = Path.GetDirectoryName(d))
        if (File.Exists(Path.Combine(d, "ConeFactory.sln"))) return d;
    // Second try, for a program that runs from a folder outside the repository.
    for (string? d = Directory.GetCurrentDirectory(); d != null; d = Path.GetDirectoryName(d))
        if (File.Exists(Path.Combine(d, "ConeFactory.sln"))) return d;
    throw new DirectoryNotFoundException("ConeFactory.sln is not above this folder.");
}

/// <summary>Lines to the console; the errors counted, so a broken catalogue fails the run.</summary>
internal sealed class ConsoleLog : ILog
{
    /// <summary>
    /// Read once the work is done, to choose between exit codes 0 and 1.
    /// </summary>
    public int Errors { get; private set; }
    public void Info(string line) => Console.WriteLine(line);
    public void Error(string line)
    {
        Errors++;
        Console.Error.WriteLine(line);
    }
}
