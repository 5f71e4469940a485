using System.IO;
using System.Text;
using QorvPackage;

namespace Talvor.GameData;

/// <summary>
/// Writes the game's designer content: tuning, catalog, areas and stages, event catalogue and
/// snippets, missions, the default player record, and their texts in content/Local/Localize.csv. The stage and snippet texts
/// are written by the game's own writers and the snippet loads and medal times by the assets' own
/// authoring steps, on fixed random streams, so every run writes the same files.
///
///     dotnet run --project tools/gamedata [-- CONTENT_DIR]
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        string? content = args.Length > 0 ? args[0] : FindContent(AppContext.BaseDirectory);
        if (content == null || !Directory.Exists(content))
        {
            Console.Error.WriteLine("no content folder: pass its path");
            return 2;
        }
        foreach (string folder in new[] { "Model/Item", "Model/Area", "Model/Event", "Model/Snippet", "Model/Mission", "Res/Materials/Glove" })
        {
            string path = Path.Combine(content, folder);
            if (Directory.Exists(path))
                foreach (string file in Directory.GetFiles(path, "*.json"))
                    File.Delete(file);
        }

        Texts.Stats();
        Tuning.Write(content);
        Catalog.Write(content);
        Events.Write(content);
        Areas.Write(content);
        Missions.Write(content);
        PlayerRecord.Write(content);
        MergeTexts(Path.Combine(content, "Local", "Localize.csv"));

        Console.WriteLine($"{Texts.Rows.Count} texts; templates named but not made here:");
        foreach (string t in Json.Templates)
            Console.WriteLine("  " + t);
        Console.WriteLine("background scenes named: " + string.Join(", ", Areas.Scenes));
        return 0;
    }

    static string? FindContent(string start)
    {
        for (DirectoryInfo? d = new(start); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Replaces the rows of the generated keys in the table (new keys go at the end); other rows stay as they are.</summary>
    static void MergeTexts(string path)
    {
        List<List<string>> rows = ReadCsv(File.ReadAllText(path, Encoding.UTF8));
        List<string> header = rows[0];
        int[] columns = Texts.Languages.Select(l => header.IndexOf(l)).ToArray();
        if (columns.Any(c => c < 0))
            throw new InvalidDataException($"{path} lacks one of the languages {string.Join(", ", Texts.Languages)}");
        foreach (string[] text in Texts.Rows)
        {
            var row = new List<string>(new string[header.Count]);
            row[0] = text[0];
            for (int i = 0; i < columns.Length; i++) row[columns[i]] = text[i + 1];
            int at = rows.FindIndex(r => r.Count > 0 && r[0] == text[0]);
            if (at >= 0) rows[at] = row;
            else rows.Add(row);
        }
        var builder = new StringBuilder();
        foreach (List<string> row in rows)
            builder.Append(string.Join(",", row.Select(Quote))).Append('\n');
        File.WriteAllText(path, builder.ToString(), new UTF8Encoding(false));
    }

    static string Quote(string? cell)
    {
        cell ??= "";
        return cell.IndexOfAny([',', '"', '\n', '\r']) >= 0 ? "\"" + cell.Replace("\"", "\"\"") + "\"" : cell;
    }

    static List<List<string>> ReadCsv(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else cell.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { row.Add(cell.ToString()); cell.Clear(); }
            else if (c == '\n' || c == '\r')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                row.Add(cell.ToString());
                cell.Clear();
                rows.Add(row);
                row = new List<string>();
            }
            else cell.Append(c);
        }
        if (cell.Length > 0 || row.Count > 0) { row.Add(cell.ToString()); rows.Add(row); }
        return rows;
    }
}
