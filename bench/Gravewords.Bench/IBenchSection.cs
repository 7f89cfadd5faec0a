namespace Gravewords.Bench;

/// <summary>One section of the benchmark; any class implementing it with a parameterless constructor is found and run.</summary>
public interface IBenchSection
{
    /// <summary>The name that selects the section on the command line.</summary>
    string Name { get; }

    /// <summary>One line on what the section measures.</summary>
    string Description { get; }

    void Run(BenchContext context);
}
