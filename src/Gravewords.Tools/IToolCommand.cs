namespace Gravewords.Tools;

/// <summary>One developer command of the tools program, found by the dispatcher on its own.</summary>
public interface IToolCommand
{
    /// <summary>The word that selects the command on the command line.</summary>
    string Name { get; }

    /// <summary>One line for the command list.</summary>
    string Summary { get; }

    /// <summary>Runs the command; returns the process exit code.</summary>
    int Run(string[] args);
}
