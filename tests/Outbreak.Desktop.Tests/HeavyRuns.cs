using Xunit;

namespace Outbreak.Desktop.Tests;

/// <summary>Tests that run many games at once, or long windowed runs, go on their own after the others: their load
/// would otherwise delay the input that other window tests send in real time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeavyRuns
{
    public const string Name = "Heavy game runs";
}
