namespace Snapjaw.Tools.Tests;

/// <summary>Tests that swap the process's standard output and error run one at a time.</summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection { }
