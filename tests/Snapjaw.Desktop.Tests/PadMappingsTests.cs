/*
 * Checks the reading of a text file of game pad mappings, one per line as GUID, name and
 * element:input pairs. Problem explains what is wrong with a single line, Parse sorts a whole text
 * into good lines and numbered bad ones, and Load reads the file from a folder and logs a warning
 * for each bad line.
 */
using Snapjaw.Engine;

namespace Snapjaw.Desktop.Tests;

public class PadMappingsTests
{
    private const string Good1 = "030000005e0400008e02000014010000,Pad One,a:b0,b:b1,x:b2,y:b3,leftx:a0,lefty:a1,dpup:h0.1,lefttrigger:a2,+righty:+a5,-leftx:-a3~,platform:Linux,";
    private const string Good2 = "03000000de2800000112000001000000,Pad Two,a:b1,start:b9,platform:Windows,";

    /// <summary>
    /// The first GUID is two digits short at 30; the second has the full 32 characters but ends in
    /// letters that are not hex.
    /// </summary>
    [Theory]
    [InlineData("03000000de28000001120000010000,Short,a:b1,", "GUID")]
    [InlineData("03000000de28000001120000010000zz,Letters,a:b1,", "GUID")]
    [InlineData("03000000de2800000112000001000000,,a:b1,", "no name")]
    [InlineData("03000000de2800000112000001000000,Pad,a:q1,", "\"q1\" for a")]
    [InlineData("03000000de2800000112000001000000,Pad,jump:b1,", "\"jump\" is not a pad element")]
    [InlineData("03000000de2800000112000001000000,Pad,a,", "element:input")]
    [InlineData("03000000de2800000112000001000000,Pad,platform:Linux,", "maps nothing")]
    [InlineData("03000000de2800000112000001000000,Pad,dpup:h0,", "for dpup")]
    [InlineData("just some words", "GUID,name,mappings")]
    public void A_bad_line_is_named_with_why(string line, string why) => Assert.Contains(why, PadMappings.Problem(line));

    [Fact]
    public void A_file_gives_its_good_lines_and_one_line_for_each_bad_one()
    {
        // Mixes both line endings. Comments and blank lines are skipped but still counted, so the
        // bad lines are 4 and 6. Both good lines stay, though they name different platforms.
        var (good, bad) = PadMappings.Parse($"# my pads\r\n{Good1}\r\n\r\nnot a mapping\n{Good2}\n03000000de2800000112000001000000,Pad,a:x9,\n");
        Assert.Equal(new[] { Good1, Good2 }, good);
        Assert.Equal(new[] { 4, 6 }, bad.Select(b => b.Line));

        // no file says nothing; a file of bad lines alone logs one line each and gives raylib nothing
        var dir = Path.Combine(Path.GetTempPath(), "snapjaw-pads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new DebugLog();
            Assert.Equal(0, PadMappings.Load(dir, log));
            Assert.Equal(0, log.LineCount);
            // The byte order mark must not shift the numbering: the bad lines are 1 and 3, around
            // a comment.
            File.WriteAllText(Path.Combine(dir, PadMappings.FileName), "\uFEFFnonsense\n# fine\n0300,Pad,a:b0,\n");
            Assert.Equal(0, PadMappings.Load(dir, log));
            Assert.Equal(2, log.WarningCount);
            Assert.Contains("line 1", log.Recent[0]);
            Assert.Contains("line 3", log.Recent[1]);
            // a folder in the file's place: one line, and the start goes on
            File.Delete(Path.Combine(dir, PadMappings.FileName));
            Directory.CreateDirectory(Path.Combine(dir, PadMappings.FileName));
            Assert.Equal(0, PadMappings.Load(dir, log));
            // The log is shared by all three loads, so this is the earlier two warnings plus one.
            Assert.Equal(3, log.WarningCount);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
