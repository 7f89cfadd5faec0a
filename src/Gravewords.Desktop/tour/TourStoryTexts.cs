/*
 * Holds one fixed tale and derives the tour's other forms of it on demand. TalePage and
 * TaleMarkdown each split the constant into paragraphs and wrap them anew, so an edit to the tale
 * reaches both. TourPageServer turns the page into bytes once, on first use, and WriteTaleFile
 * puts the Markdown form on disk. Nothing is cached here, and no call depends on an earlier one.
 */
namespace Gravewords.Desktop;

/// <summary>The tour's own short tale, copied to the clipboard or served as a web page when the tour makes stories.</summary>
public static class TourStoryTexts
{
    /// <summary>
    /// Each source line is one paragraph, seven in all, since both builders split at line breaks;
    /// wrapping a long line would make two paragraphs of it. The indentation up to the closing
    /// quotes is not part of the text.
    /// </summary>
    public const string Tale = """
        The lantern guttered as Mara stepped into the crypt beneath the chapel. Water dripped from the vaulted ceiling and ran in thin black threads between the stones. She counted the coffins along the wall, seven of them, each sealed with rusted iron bands. The eighth niche stood empty, and the dust on its floor had been disturbed by something that dragged itself rather than walked.
        She had come for her brother's journal. The priest swore it was buried with the old bishop, and the village swore the bishop did not stay buried. Mara did not believe in either of them. She believed in the weight of the silver dagger in her belt and in the faint warmth of the lantern against her palm.
        Halfway along the passage the flame bent sideways, as though someone had breathed on it. Mara stopped. Behind her the gate she had left open swung shut with a long, patient groan. The echo travelled ahead of her into the dark and did not come back.
        The bishop's tomb was larger than the others, carved with ravens and weeping angels whose faces had been chiselled away. Its lid was already pushed aside. Inside lay a bundle of rotten robes, a crooked staff, and a small leather journal tied with her brother's red ribbon. Mara reached for it and froze. The robes were breathing.
        She ran. The lantern swung wildly, throwing her shadow against the walls, long and thin and far too many. Footsteps followed her, slow and uneven, always the same distance behind. At the gate she wrenched the bars with both hands, and the iron gave way with a shriek that woke every crow in the churchyard.
        Outside the moon hung low over the graves. Mara fell to her knees on the wet grass and opened the journal with shaking fingers. The last page held a single line in her brother's careful hand. Do not read this below the ground. She looked down. The grass was gone, and the stone beneath her was cold and carved with ravens.
        Far above, the chapel bell began to toll. Mara counted the strokes as she had counted the coffins. Seven. Then, after a long silence, an eighth. The lantern went out, and in the dark something settled into the empty niche with a sigh of relief.
        """;

    /// <summary>The tale as a web page: a head to be dropped, paragraphs, and an aside in brackets.</summary>
    public static string TalePage()
    {
        // Trimming also drops the carriage return that stays on each paragraph when the source
        // file has Windows line endings.
        var paragraphs = Tale.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Paragraphs go into the markup as they are, so the tale has to stay free of angle
        // brackets and ampersands.
        return "<!DOCTYPE html><html><head><title>The Crypt Below</title><style>body { font-family: serif; }</style></head>\n"
            + "<body><h1>The Crypt Below</h1>\n"
            + string.Concat(paragraphs.Select(p => "<p>" + p + " (a tale for the tour)</p>\n"))
            + "</body></html>";
    }

    /// <summary>The tale as a Markdown file with three chapter headings, as a player's own file brings it.</summary>
    public static string TaleMarkdown()
    {
        var paragraphs = Tale.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string[] headings = { "## Chapter One", "## Chapter Two", "## Chapter Three" };
        var text = new System.Text.StringBuilder("# The Crypt Below\n\n");
        for (int i = 0; i < paragraphs.Length; i++)
        {
            // A heading comes before every third paragraph while headings last: with seven
            // paragraphs, at i = 0, 3 and 6, so the third chapter holds a single paragraph. A
            // tenth paragraph (i = 9, 9 / 3 = 3) would get no heading and stay in chapter three.
            if (i % 3 == 0 && i / 3 < headings.Length) text.Append(headings[i / 3]).Append("\n\n");
            text.Append(paragraphs[i]).Append("\n\n");
        }
        return text.ToString();
    }

    /// <summary>Writes the Markdown tale to a file of its own and gives its path.</summary>
    public static string WriteTaleFile()
    {
        // The process id keeps two runs at once from writing the same file; a second call in one
        // run overwrites the first file.
        string path = Path.Combine(Path.GetTempPath(), $"gravewords-tour-{Environment.ProcessId}-the-crypt-below.md");
        File.WriteAllText(path, TaleMarkdown());
        return path;
    }
}
