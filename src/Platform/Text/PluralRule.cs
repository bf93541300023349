/*
 * Turns the text of a plural header into a rule that maps a count to the index of a form. Parse
 * splits the header into its settings and hands the expression to a Reader, which descends from
 * Conditional through Level to Unary and builds a tree of Node objects. FormOf then passes the
 * count down that tree through Eval and checks the result against Forms. Only the Reader holds
 * changing state, its position in the text; a finished tree stays as it was built, so one rule
 * serves for any count.
 */
namespace ConeFactory.Platform.Text;

/// <summary>
/// A catalogue's plural rule, from its "Plural-Forms" header ("nplurals=3; plural=(n==1 ? 0 : n%10>=2 && …);"): the
/// C expression gettext uses, read once into a small tree and evaluated for each count.
/// </summary>
public sealed class PluralRule
{
    /// <summary>English's rule, and the one a catalogue without a header gets: one, and the rest.</summary>
    public static readonly PluralRule English = new(2, new Node.Binary("!=", new Node.Count(), new Node.Number(1)));

    private readonly Node _expression;

    /// <summary>
    /// Parse lets through 1 to 6 forms and English has 2, so form 0 exists in every rule.
    /// </summary>
    private PluralRule(int forms, Node expression)
    {
        Forms = forms;
        _expression = expression;
    }

    /// <summary>How many forms a counted message has in this language.</summary>
    public int Forms { get; }

    /// <summary>The form to use for <paramref name="n"/>, kept within 0..Forms-1.</summary>
    public int FormOf(long n)
    {
        long f = _expression.Eval(n);
        // The range is checked on the long, before the cast, so a huge result cannot wrap round
        // into a valid index. With 2 forms and the expression "n", a count of 5 evaluates to 5 and
        // falls back to form 0.
        return f < 0 || f >= Forms ? 0 : (int)f;
    }

    /// <summary>Reads "nplurals=N; plural=EXPR;"; on a fault returns null and says why.</summary>
    public static PluralRule? Parse(string header, out string? error)
    {
        error = null;
        int forms = -1;
        string? expression = null;
        foreach (string part in header.Split(';'))
        {
            // Only the first "=" splits the setting: "plural=n==1" gives the name "plural" and the
            // value "n==1". The blank piece after a closing ";" is skipped without an error.
            int eq = part.IndexOf('=');
            if (eq < 0) { if (part.Trim().Length > 0) error = $"\"{part.Trim()}\" is not a setting"; continue; }
            string name = part[..eq].Trim(), value = part[(eq + 1)..].Trim();
            // NumberStyles.None refuses signs, and a count outside 1 to 6 falls through to the
            // last branch, so "nplurals=9" is reported as not a setting.
            if (name == "nplurals" && int.TryParse(value, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 6) forms = n;
            else if (name == "plural") expression = value;
            else error = $"\"{part.Trim()}\" is not a setting";
        }
        if (error != null) return null;
        if (forms < 0 || expression == null) { error = "it needs nplurals (1 to 6) and plural"; return null; }
        try
        {
            var reader = new Reader(expression);
            Node node = reader.Conditional();
            // Conditional stops at the first thing it cannot use, so without this check "n 5"
            // would pass as plain "n".
            reader.End();
            return new PluralRule(forms, node);
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
    }

    private abstract class Node
    {
        public abstract long Eval(long n);

        public sealed class Count : Node { public override long Eval(long n) => n; }

        public sealed class Number(long value) : Node { public override long Eval(long n) => value; }

        public sealed class Not(Node a) : Node { public override long Eval(long n) => a.Eval(n) == 0 ? 1 : 0; }

        public sealed class If(Node test, Node yes, Node no) : Node
        {
            /// <summary>
            /// Only the chosen branch is evaluated.
            /// </summary>
            public override long Eval(long n) => test.Eval(n) != 0 ? yes.Eval(n) : no.Eval(n);
        }

        public sealed class Binary(string op, Node a, Node b) : Node
        {
            public override long Eval(long n)
            {
                long x = a.Eval(n);
                switch (op)
                {
                    // These two return before the right side is needlessly evaluated, as in C; the
                    // other operators need both values.
                    case "||": return x != 0 || b.Eval(n) != 0 ? 1 : 0;
                    case "&&": return x != 0 && b.Eval(n) != 0 ? 1 : 0;
                }
                long y = b.Eval(n);
                return op switch
                {
                    "==" => x == y ? 1 : 0,
                    "!=" => x != y ? 1 : 0,
                    "<" => x < y ? 1 : 0,
                    "<=" => x <= y ? 1 : 0,
                    ">" => x > y ? 1 : 0,
                    ">=" => x >= y ? 1 : 0,
                    "+" => x + y,
                    "-" => x - y,
                    "*" => x * y,
                    // A division by nothing counts as nothing rather than ending the game.
                    "/" => y == 0 ? 0 : x / y,
                    "%" => y == 0 ? 0 : x % y,
                    _ => 0,
                };
            }
        }
    }

    /// <summary>A recursive reader of the expression, lowest precedence first, as C has it.</summary>
    private sealed class Reader(string s)
    {
        /// <summary>
        /// The row number is the precedence level, from loosest to tightest binding; operators in
        /// one row bind equally.
        /// </summary>
        private static readonly string[][] Levels =
        {
            new[] { "||" }, new[] { "&&" }, new[] { "==", "!=" }, new[] { "<=", ">=", "<", ">" }, new[] { "+", "-" },
                new[] { "*", "/", "%" },
        };

        /// <summary>
        /// Index of the next unread character.
        /// </summary>
        private int _at;

        public void End()
        {
            Skip();
            if (_at < s.Length) throw new FormatException($"unexpected \"{s[_at..]}\"");
        }

        public Node Conditional()
        {
            Node test = Level(0);
            if (!Take("?")) return test;
            Node yes = Conditional();
            if (!Take(":")) throw new FormatException("a \"?\" without its \":\"");
            // Recursing here groups chains to the right: in "n==1 ? 0 : n==2 ? 1 : 2" the second
            // test belongs to the first one's else part, so a count of 2 gives 1.
            return new Node.If(test, yes, Conditional());
        }

        private Node Level(int level)
        {
            // Past the last row only operands remain.
            if (level == Levels.Length) return Unary();
            Node left = Level(level + 1);
            while (true)
            {
                string? op = null;
                foreach (string o in Levels[level])
                    if (Peek(o)) { op = o; break; }
                if (op == null) return left;
                _at += op.Length;
                // The right operand is read one level tighter and the loop folds leftwards, so
                // "10-3-2" becomes (10-3)-2, which is 5, not 9.
                left = new Node.Binary(op, left, Level(level + 1));
            }
        }

        private Node Unary()
        {
            // Recursing into Unary makes "!" bind tighter than any binary operator: "!n==1" reads
            // as (!n)==1.
            if (Take("!")) return new Node.Not(Unary());
            if (Take("("))
            {
                Node inner = Conditional();
                if (!Take(")")) throw new FormatException("a \"(\" without its \")\"");
                return inner;
            }
            Skip();
            if (_at < s.Length && s[_at] == 'n') { _at++; return new Node.Count(); }
            int start = _at;
            while (_at < s.Length && char.IsAsciiDigit(s[_at])) _at++;
            // No digit was consumed, so there is no operand here; a leading minus ends up here
            // too.
            if (_at == start) throw new FormatException(_at < s.Length
                ? $"unexpected \"{s[_at..]}\"" : "the expression ends too soon");
            return new Node.Number(long.Parse(s.AsSpan(start, _at - start),
                System.Globalization.CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Moves past white space even when the answer is false, but never past the token, so Level
        /// can add the operator's length directly to the position.
        /// </summary>
        private bool Peek(string token)
        {
            Skip();
            if (string.CompareOrdinal(s, _at, token, 0, token.Length) != 0) return false;
            // "<" is not "<=", "!" is not "!=".
            if (token.Length == 1 && _at + 1 < s.Length && s[_at + 1] == '='
                && token is "<" or ">" or "!" or "=") return false;
            return true;
        }

        private bool Take(string token)
        {
            if (!Peek(token)) return false;
            _at += token.Length;
            return true;
        }

        private void Skip()
        {
            while (_at < s.Length && char.IsWhiteSpace(s[_at])) _at++;
        }
    }
}
