/*
 * Makes up brand names and near-miss versions of them from fixed letter tables and the caller's
 * random state. Brand joins a random head and tail, refuses awkward spellings through
 * HasBadCluster, and records the accepted name in the caller's set. Slug turns a name into folder
 * text, while ChangeOneLetter and LookAlikeInitial swap a letter for a similar one. The class
 * holds no changing state, so the same Rng state and the same set give the same name.
 */
using System.Globalization;

namespace Quorilo.ContentKit;

/// <summary>Invented, pronounceable brand names built from syllables.</summary>
public static class Names
{
    // A first syllable and an ending, joined with care at the seam: short, sayable, and varied enough for hundreds of names.
    private static readonly string[] Heads =
    [
        "van", "lum", "quib", "zen", "brio", "kal", "mir", "tav", "vel", "pix", "zor", "fen", "rav", "dex", "jun", "kor", "lin", "mox",
        "nim", "pel", "quor", "rix", "sav", "tor", "vor", "wex", "yel", "zal", "bel", "cor", "dal", "fla", "glo", "hal", "ivo", "jax",
        "kip", "lor", "mav", "nex", "oli", "pra", "rel", "sil", "tri", "vex", "wil", "zip", "bram", "clo", "dru", "elo", "fiz",
        "gav", "hux", "jol", "kez", "lev", "mel", "nor", "pom", "rum", "tem", "vim", "wan", "yor", "zeb", "ama", "bix", "cal", "dor",
        "fol", "gri", "hob", "ika", "jib", "kala", "loo", "mim", "nub", "opa", "pim", "rho", "suv", "tiko", "ulu", "vio", "yam", "zuk",
    ];
    /// <summary>
    /// Pick chooses by index modulo the list's length, so adding, removing or moving an entry here
    /// or in Heads changes the names a given seed produces.
    /// </summary>
    private static readonly string[] Tails =
    [
        "trix", "ora", "bo", "ix", "ello", "ara", "ova", "ux", "ari", "eon", "ly", "io", "ia", "on", "ar", "um", "ana",
        "ique", "ero", "ax", "ona", "iva", "ette", "ado", "ock", "ami", "eka", "oro", "una", "ilo", "abo", "ena", "ista", "zy", "pop",
        "dle", "lo", "ka", "mo", "nix", "ra", "tix", "vo", "za", "bit", "go", "fy", "sa",
    ];

    /// <summary>A name such as "Vantrix", "Lumora" or "Quibbo"; <paramref name="taken"/> keeps names unique across a content set.</summary>
    public static string Brand(ref Rng rng, HashSet<string> taken)
    {
        // Rng is a mutable struct and must come by ref: with a copy, the caller's state would
        // stand still and the next call would repeat these picks.
        for (int attempt = 0; ; attempt++)
        {
            var head = rng.Pick(Heads);
            var tail = rng.Pick(Tails);
            bool headVowel = IsVowel(head[^1]), tailVowel = IsVowel(tail[0]);
            string s;
            // Two vowels at the seam lose the tail's first letter: "brio" + "ora" gives "briora",
            // while "van" + "trix" is joined whole.
            if (headVowel && tailVowel) s = head + tail[1..];
            else s = head + tail;
            if (s.Length < 4) s += rng.Pick(["o", "a", "y"]);
            if (s.Length > 9 || HasBadCluster(s)) continue;
            var name = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(s);
            // Add both tests and records: it returns false for a name already in the set, and the
            // loop draws again.
            if (taken.Add(name)) return name;
            if (attempt > 5000) throw new InvalidOperationException("ran out of invented names");
        }
    }

    private static bool IsVowel(char c) => "aeiouy".Contains(c);

    private static bool HasBadCluster(string s)
    {
        int run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            run = IsVowel(s[i]) ? 0 : run + 1;
            // An r or l may be the third consonant in a row, so "vantrix" passes with its n, t, r.
            if (run > 2 && !(s[i] == 'r' || s[i] == 'l')) return true;
            // A doubled vowel other than o is refused: "ama" + "ia" becomes "amaa" and is drawn
            // again.
            if (i > 0 && s[i] == s[i - 1] && IsVowel(s[i]) && s[i] != 'o') return true;
        }
        return s.Contains("xx", StringComparison.Ordinal) || s.Contains("qx", StringComparison.Ordinal);
    }

    /// <summary>Readable folder text: lower case letters and digits, words joined by '-'.</summary>
    public static string Slug(string name)
    {
        var chars = name.ToLowerInvariant().Select(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') ? c : '-').ToArray();
        // Dropping the empty parts collapses runs of '-' and trims both ends: "Nova & Co." becomes
        // "nova-co".
        var slug = string.Join('-', new string(chars).Split('-', StringSplitOptions.RemoveEmptyEntries));
        return slug.Length == 0 ? "logo" : slug;
    }

    private static readonly Dictionary<char, string> LookAlikes = new()
    {
        ['a'] = "oe", ['e'] = "ac", ['i'] = "lj", ['o'] = "aue", ['u'] = "vo", ['n'] = "mrh", ['m'] = "n", ['r'] = "n",
        ['l'] = "it", ['t'] = "fl", ['b'] = "dh", ['d'] = "b", ['p'] = "qb", ['q'] = "p", ['c'] = "eo", ['s'] = "z",
        ['v'] = "uw", ['x'] = "k", ['k'] = "x", ['g'] = "q", ['y'] = "v", ['h'] = "n", ['f'] = "t", ['z'] = "s", ['w'] = "v", ['j'] = "i",
    };

    /// <summary>The word with one letter (never the first) swapped for a look-alike: findable by a careful reader.</summary>
    public static string ChangeOneLetter(string word, ref Rng rng)
    {
        // Max turns the -1 of an empty word into 0, because Range throws on a negative count.
        var positions = Enumerable.Range(1, Math.Max(0, word.Length - 1)).Where(i => LookAlikes.ContainsKey(char.ToLowerInvariant(word[i]))).ToList();
        if (positions.Count == 0) return word + "o";
        int at = rng.Pick(positions);
        char old = word[at];
        char repl = rng.Pick(LookAlikes[char.ToLowerInvariant(old)].ToCharArray());
        // The table is in lower case only, so the old letter's case is put back: 'A' may become
        // 'O', not 'o'.
        if (char.IsUpper(old)) repl = char.ToUpperInvariant(repl);
        return string.Concat(word.AsSpan(0, at), repl.ToString(), word.AsSpan(at + 1));
    }

    public static char LookAlikeInitial(char c)
    {
        const string pairs = "OQ QO EF FE PR RP CG GC IT TI MN NM VY YV UV BR DO KX XK HN AR SZ ZS LT JI WV";
        // The first letter of a pair is looked up and the second returned: 'r' meets "RP" and
        // gives 'P', in upper case whatever the input.
        foreach (var pair in pairs.Split(' '))
            if (pair[0] == char.ToUpperInvariant(c)) return pair[1];
        // The pairs cover A to Z, so a digit or sign ends up here and gives 'A'.
        return c == 'A' ? 'R' : 'A';
    }
}
