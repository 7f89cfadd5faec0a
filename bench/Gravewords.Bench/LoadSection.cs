using Gravewords.Game;
using Gravewords.Tests.Core.Save;

namespace Gravewords.Bench;

/// <summary>
/// Loading the game's own file (stories in parts, as the writer lays it out) against BinaryFormatter's deserialize
/// of the same state, paired, at 0, 1, 12 and 30 stories of 12 chapters: the reader's fixed costs show at the
/// small sizes, where a new player starts.
/// </summary>
public sealed class LoadSection : IBenchSection
{
    private const double Goal = 0.5;
    private static readonly int[] Sizes = [0, 1, 12, 30];

    public string Name => "load";

    public string Description => "load of the save against BinaryFormatter at 0, 1, 12 and 30 stories, paired";

    public void Run(BenchContext context)
    {
        var config = DesignerConfig.LoadGameConfig(context.Assets);
        var library = FullLibraryState.Build(config, 12, seed: 5);
        context.Heading("load: our reader of the game's file against BinaryFormatter's deserialize, by library size");
        foreach (int size in Sizes)
        {
            var data = FullLibraryState.Build(config, 12, seed: 5);
            data.stories.Clear();
            data.stories.AddRange(library.stories.Take(size));
            byte[] ours = LibraryCapture.StreamInParts(data);
            var formatter = SaveMirror.Formatter();
            var theirs = new MemoryStream();
            formatter.Serialize(theirs, SaveMirror.From(data));
            byte[] theirBytes = theirs.ToArray();
            var load = context.Paired(
                () => SaveStreamReader.Read(ours, ours.Length),
                () => formatter.Deserialize(new MemoryStream(theirBytes)));
            context.PairedRatio($"{size,2} stories ({ours.Length / 1024.0:N0} KiB)", load, Goal);
        }
    }
}
