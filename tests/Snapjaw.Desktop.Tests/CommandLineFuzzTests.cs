/*
 * Feeds generated argument lists to the desktop command line at two levels, the parser alone and
 * then the whole program. RandomArgs builds the lists for both tests from fixed seeds, so a
 * failing list comes up again on the next run. The first test checks the ranges of accepted
 * options and the error text of refused lists. The second hands only refused lists to Program.Main
 * while Console.Error is redirected, and both pass the refusal text to AssertOnePrintableLine.
 */
using Snapjaw.Desktop;

namespace Snapjaw.Desktop.Tests;

/// <summary>
/// Console.Error belongs to the whole process, and DesktopDriver resets the game's static state, so
/// classes in this collection must not run beside other tests.
/// </summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection { }

/// <summary>
/// Random argument lists, from a fixed seed: the parser never throws, and whatever it refuses, the
/// program refuses with code 2 and exactly one printable line.
/// </summary>
[Collection("Console")]
public class CommandLineFuzzTests
{
    /// <summary>
    /// Option names are mixed with near misses: bare dashes, a trailing "=", wrong case, a single
    /// dash and a slash.
    /// </summary>
    private static readonly string[] Options =
    {
        "--scene", "--size", "--fullscreen", "--data-dir", "--seed", "--mute", "--ads", "--frames", "--screenshot",
        "--list-scenes", "--touch", "--help", "-h", "--bench-render", "--check-image", "--version", "--verbose",
        "--", "-", "---", "--=", "--size=", "--frames=", "--seed=", "--ads=", "--mute=", "--scene=",
        "--SIZE", "--bogus", "-x", "/size",
    };

    /// <summary>
    /// Covers sizes with missing, extra or huge parts, numbers at and past the int range,
    /// full-width digits, control characters, line separators, half a surrogate pair and text
    /// thousands of characters long.
    /// </summary>
    private static readonly string[] Values =
    {
        "", " ", "0", "1", "-1", "64", "960x640", "1x1", "0x0", "64x64", "16385x10", "100x50", "x", "10x", "x10", "1x2x3",
        "960X640", "9x9x", "２x２", "99999999999", "-2147483648", "2147483647", "1e3", "0x1F", "+5", " 5", "5 ",
        "off", "house", "on", "OFF", "Level1", "MainMenuScene", "shot.png", "shot.PNG", "shot.jpg", ".png", "/tmp/x y",
        "a\nb", "a\rb", "\t", "\0", "a\0b", "\u2028", "\u001b[31mred", "\ud800", "é", "😀", "--", "=", "==", "x=y",
        new string('z', 5000), new string('9', 400) + "x1",
    };

    /// <summary>
    /// Draws 0 to 6 arguments: on average two in five are a bare option, and one in five each a
    /// bare value, an option joined to a value, and random characters. Adding a table entry or
    /// another draw changes the lists that a seed gives.
    /// </summary>
    private static string[] RandomArgs(Random r)
    {
        var list = new List<string>();
        int n = r.Next(0, 7);
        for (int i = 0; i < n; i++)
        {
            switch (r.Next(5))
            {
                case 0: case 1: list.Add(Options[r.Next(Options.Length)]); break;
                case 2: list.Add(Values[r.Next(Values.Length)]); break;
                // An option that already ends in "=" gets a second one, so "--size=" with "64x64"
                // becomes "--size==64x64".
                case 3: list.Add(Options[r.Next(Options.Length)] + "=" + Values[r.Next(Values.Length)]); break;
                default:
                    var chars = new char[r.Next(0, 12)];
                    // Characters stay below 0x3000, which takes in control characters and U+2028
                    // but no surrogates; a lone surrogate comes only from Values.
                    for (int k = 0; k < chars.Length; k++) chars[k] = (char)r.Next(0, 0x3000);
                    list.Add(new string(chars));
                    break;
            }
        }
        return list.ToArray();
    }

    [Fact]
    public void Random_argument_lists_parse_to_sound_options_or_one_printable_line()
    {
        var r = new Random(20261222);
        // Both outcomes are counted because a parser that refused everything would otherwise pass
        // without one option check being run.
        int refused = 0, accepted = 0;
        for (int run = 0; run < 20000; run++)
        {
            var args = RandomArgs(r);
            var p = CommandLine.Parse(args);
            // The arguments go through OneLine so that a failure message stays readable even when
            // they hold control characters.
            string shown = string.Join(" | ", args.Select(a => CommandLine.OneLine(a)));
            if (p.Ok)
            {
                accepted++;
                var o = p.Options!;
                Assert.InRange(o.Width, CommandLine.MinSide, CommandLine.MaxSide);
                Assert.InRange(o.Height, CommandLine.MinSide, CommandLine.MaxSide);
                // Null means the option was not given, so only a value that was given has to meet
                // the rule; the same holds for the three checks below.
                Assert.True(o.Frames is null or >= 1, shown);
                Assert.True(o.Ads is null or "off" or "house", shown);
                Assert.True(o.Screenshot is null || o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase), shown);
                Assert.True(o.Scene is null || o.Scene.Trim().Length > 0, shown);
            }
            else
            {
                refused++;
                AssertOnePrintableLine(p.Error!, shown);
            }
        }
        // the generator must really reach both sides
        Assert.True(refused > 1000 && accepted > 100, $"refused {refused}, accepted {accepted}");
    }

    [Fact]
    public void The_program_refuses_bad_lists_with_code_2_and_one_line()
    {
        var r = new Random(7);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            int tried = 0;
            // Only refused lists count, so the program runs exactly 300 times however many
            // accepted lists are skipped between them.
            while (tried < 300)
            {
                var args = RandomArgs(r);
                if (CommandLine.Parse(args).Ok) continue; // an accepted list would open the game
                tried++;
                // One writer serves all the runs; without clearing it, the second run would show
                // two lines.
                err.GetStringBuilder().Clear();
                int code = Program.Main(args);
                string text = err.ToString();
                string shown = string.Join(" | ", args.Select(a => CommandLine.OneLine(a)));
                Assert.True(code == 2, $"code {code} for {shown}");
                // The first newline must also be the last character: "snapjaw: x\n" has length 11
                // and its newline at index 10.
                Assert.True(text.EndsWith('\n') && text.IndexOf('\n') == text.Length - 1, $"not one line for {shown}: {text}");
                AssertOnePrintableLine(text.TrimEnd('\n'), shown);
                Assert.StartsWith("snapjaw: ", text);
            }
        }
        finally { Console.SetError(old); }
    }

    /// <summary>
    /// Only the control character itself becomes "?", so the rest of an escape sequence stays as
    /// plain text, and a complete surrogate pair is kept.
    /// </summary>
    [Theory]
    [InlineData("a\nb", "a?b")]
    [InlineData("\u001b[2J", "?[2J")]
    [InlineData("ok 😀", "ok 😀")]
    public void Echoed_text_is_made_safe_for_one_line(string text, string shown) =>
        Assert.Equal(shown, CommandLine.OneLine(text));

    /// <summary>
    /// The emoji takes two chars, so after MaxErrorLength - 1 letters the cut falls between its
    /// halves. The half left over must turn into "?" before the "..." is added.
    /// </summary>
    [Fact]
    public void A_lone_half_of_a_pair_and_an_overlong_argument_are_shown_safely()
    {
        Assert.Equal("?x", CommandLine.OneLine("\ud800x"));
        string cut = CommandLine.OneLine(new string('a', CommandLine.MaxErrorLength - 1) + "😀tail");
        Assert.Equal(new string('a', CommandLine.MaxErrorLength - 1) + "?...", cut);
    }

    private static void AssertOnePrintableLine(string line, string args)
    {
        Assert.False(string.IsNullOrWhiteSpace(line), args);
        // OneLine cuts an echoed argument near MaxErrorLength; the extra 120 leave room for the
        // words around it.
        Assert.True(line.Length <= CommandLine.MaxErrorLength + 120, $"{line.Length} chars for {args}");
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // U+2028 and U+2029 are separators that char.IsControl does not report, so they are
            // named here.
            Assert.False(char.IsControl(c) || c is '\u2028' or '\u2029', $"control character {(int)c:x} in \"{CommandLine.OneLine(line)}\" for {args}");
            // The ++i steps over the low half of a pair, so a low surrogate met at the top of the
            // loop has no high half before it and fails.
            if (char.IsHighSurrogate(c)) Assert.True(i + 1 < line.Length && char.IsLowSurrogate(line[++i]), args);
            else Assert.False(char.IsLowSurrogate(c), args);
        }
    }
}
