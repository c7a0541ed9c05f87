// Writes src/Brindo.Game/foundation/PersianGlyphTable.g.cs, the glyph table of PersianChar,
// from the Unicode character database (Debian package unicode-data).
//
//   dotnet run --project tools/GlyphTableGen [UnicodeData.txt] [output .cs]
//
// Which letters join how is the game's own decision and is listed below; the presentation
// forms themselves come from the compatibility decompositions of the Arabic Presentation
// Forms-A (U+FB50..U+FDFF) and Forms-B (U+FE70..U+FEFF) blocks.

using System.Globalization;
using System.Text;

const int First = 0x0621;
const int Last = 0x06D2;
const int Rows = Last - First + 1;

string repoRoot = FindRepoRoot();
string dataPath = args.Length > 0 ? args[0] : "/usr/share/unicode/UnicodeData.txt";
string outPath = args.Length > 1 ? args[1] : Path.Combine(repoRoot, "src/Brindo.Game/foundation/PersianGlyphTable.g.cs");

// Class lists, by case word.
var dualJoining = Cps("0626 0628 062A 062B 062C 062D 062E 0633 0634 0635 0636 0637 0638 0639 063A 0641 0642 0643 0645 0646 0647 064A 0679 067A 067B 067E 067F 0680 0683 0684 0686 0687 06A4 06A6 06A9 06AD 06AF 06B1 06B3 06BB 06BE 06C1 06CC 06D0");
var lam = Cps("0644");
var rightJoining = Cps("0624 0629 062F 0630 0631 0632 0648 0649 0671 0688 068C 068D 068E 0691 0698 06BA 06C0 06C5 06C6 06C7 06C8 06C9 06CB 06D2");
var alefs = Cps("0622 0623 0625 0627");
var hamza = Cps("0621");
var tatweel = Cps("0640");
var tashkeel = Cps("064E 064F 0650 0651 0652");
var indicDigits = Range(0x0660, 0x0669);
var tanween = Cps("064B 064C 064D");
var dotless = Cps("066E 066F");
var notUsed = Range(0x063B, 0x063F).Concat(Range(0x0653, 0x065F)).Concat(Range(0x066A, 0x066D))
    .Concat(Cps("0670")).Concat(Range(0x0672, 0x0678)).Concat(Cps("067C 067D 0681 0682 0685"))
    .Concat(Range(0x0689, 0x068B)).Concat(Cps("068F 0690")).Concat(Range(0x0692, 0x0697))
    .Concat(Range(0x0699, 0x06A3)).Concat(Cps("06A5 06A7 06A8")).Concat(Range(0x06AA, 0x06AC))
    .Concat(Cps("06AE 06B0 06B2")).Concat(Range(0x06B4, 0x06B9)).Concat(Cps("06BC 06BD 06BF"))
    .Concat(Range(0x06C2, 0x06C4)).Concat(Cps("06CA")).Concat(Range(0x06CD, 0x06CF)).Concat(Cps("06D1"))
    .ToArray();

var caseOf = new int[Rows];
void Assign(int[] cps, int caseWord)
{
    foreach (int cp in cps)
    {
        if (cp < First || cp > Last) throw new InvalidOperationException($"U+{cp:X4} is outside the table");
        if (caseOf[cp - First] != 0) throw new InvalidOperationException($"U+{cp:X4} is listed twice");
        caseOf[cp - First] = caseWord;
    }
}
Assign(dualJoining, 0x0881);
Assign(lam, 0x0883);
Assign(rightJoining, 0x0804);
Assign(alefs, 0x0806);
Assign(hamza, 0x0007);
Assign(tatweel, 0x0888);
Assign(tashkeel, 0x000A);
Assign(indicDigits, 0x000B);
Assign(tanween, 0x000C);
Assign(dotless, 0x000E);
Assign(notUsed, 0x000F);
for (int i = 0; i < Rows; i++)
    if (caseOf[i] == 0) throw new InvalidOperationException($"U+{First + i:X4} has no class");

// Read the database: names, and the positional forms of single letters and of lam + alef.
var names = new Dictionary<int, string>();
var forms = new Dictionary<(string Tag, string Decomposition), int>();
foreach (string line in File.ReadLines(dataPath))
{
    string[] f = line.Split(';');
    if (f.Length < 6) continue;
    int cp = int.Parse(f[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    names[cp] = f[1];
    bool presentationBlock = (cp >= 0xFB50 && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF);
    if (!presentationBlock || !f[5].StartsWith('<')) continue;
    int close = f[5].IndexOf('>');
    string tag = f[5][1..close];
    if (tag is not ("isolated" or "final" or "initial" or "medial")) continue;
    string decomposition = f[5][(close + 1)..].Trim();
    // Only single letters and lam + alef matter; other ligatures are never drawn.
    bool single = decomposition.Length == 4;
    bool lamAlef = decomposition.Length == 9 && decomposition.StartsWith("0644 ", StringComparison.Ordinal);
    if (!single && !lamAlef) continue;
    if (!forms.TryAdd((tag, decomposition), cp))
        throw new InvalidOperationException($"two <{tag}> forms of {decomposition}: U+{forms[(tag, decomposition)]:X4} and U+{cp:X4}");
}

int Form(string tag, params int[] letters)
{
    string key = string.Join(' ', letters.Select(c => c.ToString("X4", CultureInfo.InvariantCulture)));
    if (!forms.TryGetValue((tag, key), out int form))
        throw new InvalidOperationException($"no <{tag}> presentation form of {key} in {dataPath}");
    return form;
}

var table = new int[Rows, 6];
for (int i = 0; i < Rows; i++)
{
    int cp = First + i;
    int caseWord = caseOf[i];
    table[i, 0] = cp;
    table[i, 1] = caseWord;
    switch (caseWord & 0xF)
    {
        case 1:
        case 3:
            table[i, 2] = Form("isolated", cp);
            table[i, 3] = Form("final", cp);
            table[i, 4] = Form("initial", cp);
            table[i, 5] = Form("medial", cp);
            break;
        case 4:
            table[i, 2] = Form("isolated", cp);
            table[i, 3] = Form("final", cp);
            break;
        case 6:
            table[i, 2] = Form("isolated", cp);
            table[i, 3] = Form("final", cp);
            table[i, 4] = Form("isolated", 0x0644, cp);
            table[i, 5] = Form("final", 0x0644, cp);
            break;
        case 7:
            int hamzaForm = Form("isolated", cp);
            for (int c = 2; c < 6; c++) table[i, c] = hamzaForm;
            break;
        case 8:
        case 11:
            for (int c = 2; c < 6; c++) table[i, c] = cp;
            break;
        case 10:
        case 12:
            table[i, 2] = cp;
            break;
        case 14:
            // The dotless letters are drawn with the glyph at U+065E / U+065F.
            for (int c = 2; c < 6; c++) table[i, c] = cp - 0x0010;
            break;
    }
}

var sb = new StringBuilder();
sb.AppendLine("// <auto-generated>");
sb.AppendLine("// Written by tools/GlyphTableGen from the Unicode character database; do not edit by hand.");
sb.AppendLine("// </auto-generated>");
sb.AppendLine();
sb.AppendLine("namespace Brindo.Game;");
sb.AppendLine();
sb.AppendLine("public partial class PersianChar");
sb.AppendLine("{");
sb.AppendLine($"    /// <summary>First code point of the glyph table (row 0).</summary>");
sb.AppendLine($"    public const char FirstTableChar = '\\u{First:X4}';");
sb.AppendLine();
sb.AppendLine($"    /// <summary>Last code point of the glyph table.</summary>");
sb.AppendLine($"    public const char LastTableChar = '\\u{Last:X4}';");
sb.AppendLine();
sb.AppendLine("    // Columns: code point, case word, isolated, final, initial, medial.");
sb.AppendLine("    // Alef rows hold the lam-alef ligature (isolated, final) in the initial and medial columns.");
sb.AppendLine("    private static char[,] BuildGlyphTable() => new char[,]");
sb.AppendLine("    {");
for (int i = 0; i < Rows; i++)
{
    var cells = Enumerable.Range(0, 6).Select(c => c == 1
        ? $"(char)0x{table[i, c]:X4}"
        : $"'\\u{table[i, c]:X4}'");
    string name = names.TryGetValue(First + i, out var n) ? n : "?";
    sb.AppendLine($"        {{ {string.Join(", ", cells)} }}, // {name}");
}
sb.AppendLine("    };");
sb.AppendLine("}");

string text = sb.ToString().Replace("\r\n", "\n");
File.WriteAllText(outPath, text, new UTF8Encoding(false));
Console.WriteLine($"wrote {Rows} rows to {outPath}");
return 0;

static int[] Cps(string list) =>
    list.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(s => int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();

static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Brindo.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
