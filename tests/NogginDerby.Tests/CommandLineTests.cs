/*
 * Feeds argument lists to the command that CommandLine.Build returns and checks either the options
 * a run would receive or the text a player would read. The two theories go through Parse, which
 * puts a recording callback where the game's run would be, so no game starts. The help test builds
 * its own command and captures what it prints.
 */
namespace NogginDerby.Tests;

public sealed class CommandLineTests
{
    private static (LaunchOptions Options, string[] Errors) Parse(params string[] args)
    {
        // Stays null unless the handler runs, which is how a caller sees that bad arguments never
        // reached a run.
        LaunchOptions seen = null;
        var result = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args);
        // Invoking a result with errors would print them and the help instead of calling the
        // handler, so they are only read from the result.
        if (result.Errors.Count == 0)
            result.Invoke();
        return (seen, result.Errors.Select(e => e.Message).ToArray());
    }

    [Theory]
    [InlineData("--seed", "abc", "--seed needs a whole number")]
    [InlineData("--seed", "1.5", "--seed needs a whole number")]
    [InlineData("--level", "two", "--level needs a whole number")]
    [InlineData("--p1-hero", "x", "--p1-hero needs a whole number")]
    [InlineData("--seconds", "Infinity", "--seconds needs a number of seconds above zero")]
    [InlineData("--seconds", "-Infinity", "--seconds needs a number of seconds above zero")]
    [InlineData("--seconds", "NaN", "--seconds needs a number of seconds above zero")]
    [InlineData("--seconds", "1e308", "more than a year")]
    [InlineData("--seconds", "0", "--seconds needs a number of seconds above zero")]
    [InlineData("--seconds", "-3", "--seconds needs a number of seconds above zero")]
    [InlineData("--seconds", "soon", "--seconds needs a number of seconds above zero")]
    public void A_bad_value_is_refused_in_words_a_player_reads(string option, string value, string expected)
    {
        var (options, errors) = Parse(option, value);

        Assert.Null(options);
        var error = Assert.Single(errors);
        Assert.Contains(expected, error);
        Assert.Contains(value, error);
        // Fails on a raw conversion message that names a .NET type, such as System.Int32.
        Assert.DoesNotContain("System.", error);
        Assert.DoesNotContain("..", error);
    }

    [Theory]
    [InlineData("--seconds", "300", 300.0)]
    [InlineData("--seconds", "0.5", 0.5)]
    [InlineData("--seconds", "2e3", 2000.0)]
    public void Good_numbers_are_taken(string option, string value, double seconds)
    {
        // The seed rides along in each case to show that -4 is read as a value, not as another
        // option.
        var (options, errors) = Parse(option, value, "--seed", "-4");

        Assert.Empty(errors);
        Assert.Equal(seconds, options.Seconds);
        Assert.Equal(-4, options.Seed);
    }

    [Fact]
    public void The_help_lists_the_exit_codes()
    {
        var output = new StringWriter();
        var result = CommandLine.Build(_ => 0).Parse(["--help"]);
        // Must be set before Invoke, which writes the help during the call.
        result.InvocationConfiguration.Output = output;
        result.Invoke();

        Assert.Contains("7 data folder unusable, 8 data folder in use", output.ToString());
    }
}
