/*
 * Builds horror prose of any wanted length, so that a benchmark can run on repeatable input. Make
 * draws one phrase from each of five tables per sentence, sometimes adds a closing remark, and
 * cuts the result to size. The draws come from one seeded generator in a fixed order, so changing
 * a table's length or order, or the order of the draws, changes the text a seed gives.
 */
using System.Text;
using Gravewords.Engine;

namespace Gravewords.Bench;

/// <summary>Long horror texts of our own for the story benchmark, put together from our phrases by a seeded draw.</summary>
public static class StoryBenchTexts
{
    private static readonly string[] Subjects =
    {
        "The gravedigger", "Old Martha", "A pale child", "The vicar", "Something in the cellar", "The widow Ashgrove",
        "A hooded stranger", "The lighthouse keeper", "Her dead brother", "The crows", "A voice beneath the floor",
        "The innkeeper", "The drowned sailor", "The bishop's ghost", "A wolf with human eyes", "The blind organist",
    };

    private static readonly string[] Verbs =
    {
        "whispered to", "crept toward", "stared at", "buried", "followed", "dragged", "waited beside", "prayed over",
        "searched for", "watched", "remembered", "unlocked", "carried", "feared", "summoned", "forgot",
    };

    private static readonly string[] Objects =
    {
        "the rusted lantern", "a cracked mirror", "the silver dagger", "an unmarked coffin", "the chapel bell",
        "a bundle of letters", "the iron gate", "a rotting portrait", "the frozen well", "a child's shoe",
        "the candle stub", "the family bible", "a jar of teeth", "the broken compass", "the wedding veil",
    };

    private static readonly string[] Places =
    {
        "in the crypt", "beyond the moor", "under the yew tree", "at the edge of the marsh", "behind the altar",
        "inside the abandoned mill", "near the flooded quarry", "on the cliff path", "in the attic", "by the old gallows",
        "among the leaning gravestones", "within the hollow oak", "down in the catacombs", "beside the black lake",
    };

    private static readonly string[] Times =
    {
        "at midnight", "before dawn", "when the fog rolled in", "as the bells tolled", "long after the funeral",
        "while the village slept", "during the storm", "under a blood moon", "on the night of the wake",
    };

    /// <summary>
    /// Unlike the other tables these are complete sentences with their own full stop; Make adds
    /// only the space after them.
    /// </summary>
    private static readonly string[] Afterthoughts =
    {
        "Nobody spoke of it again.", "The candles guttered and died.", "Somewhere a door creaked open.",
        "The silence that followed was worse.", "Her hands would not stop shaking.", "The dogs began to howl.",
        "Frost crept across the window.", "It was already too late.", "The footsteps stopped.", "Who had lit the lamp?",
    };

    /// <summary>A text of exactly the given length, made of whole sentences but for its last one.</summary>
    public static string Make(int seed, int length)
    {
        // A generator of its own for each call keeps texts independent: with one seed, a shorter
        // text is the beginning of a longer one.
        var random = new SeededRandom(seed);
        string Pick(string[] words) => words[random.Range(0, words.Length)];
        // The spare 200 characters cover the overshoot: the last round starts below length and
        // adds at most about 150, so the buffer need not grow.
        var text = new StringBuilder(length + 200);
        while (text.Length < length)
        {
            text.Append(Pick(Subjects)).Append(' ').Append(Pick(Verbs)).Append(' ').Append(Pick(Objects))
                .Append(' ').Append(Pick(Places)).Append(' ').Append(Pick(Times)).Append(". ");
            // This draw is made for every sentence, whether or not a remark follows.
            if (random.Range(0, 3) == 0) text.Append(Pick(Afterthoughts)).Append(' ');
        }
        // The cut may fall inside a word. A length of 0 gives an empty text; a negative one
        // throws.
        return text.ToString(0, length);
    }
}
