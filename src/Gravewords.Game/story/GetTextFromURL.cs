using System.Collections;
using System.Text.RegularExpressions;
using Gravewords.Engine;
using Gravewords.Game.Core;
using Gravewords.Game.Ui;

namespace Gravewords.Game.Story;

/// <summary>
/// Fetches a web page for a custom story and strips it to running text with paragraph breaks. A page that
/// cannot be used is explained to the player and the creation price is given back.
/// </summary>
public class GetTextFromURL : Behaviour, IUsesScreens
{
    // The parts of the scene this one uses, handed over by the scene builder.
    public ChapterGenerator chapterGenerator = null!;

    public GameScreens Screens { get; set; } = null!;


    public const string ErrorText = "error";
    public const string InvalidUrlTitle = "Invalid URL";
    public const string InvalidUrlDescription = "Unable to download the website you have specified. Please try a different URL.";

    /// <summary>The designer values, read when the component awakes unless given before; a test gives others with <c>settings with { ... }</c>.</summary>
    public GetTextFromURLSettings settings = null!;

    private const string BreakMarker = "~BR~";

    private static readonly Regex LineBreak = new("\r\n?|\n", RegexOptions.CultureInvariant);

    // What a reader never sees: comments and the contents of script, style, noscript and template elements.
    private static readonly Regex Unseen = new(
        @"<!--.*?-->|<script\b.*?</script\s*>|<style\b.*?</style\s*>|<noscript\b.*?</noscript\s*>|<template\b.*?</template\s*>",
        RegexOptions.IgnoreCase | RegexOptions.Singleline | RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    // A paragraph's end in any case, with or without space before its bracket.
    private static readonly Regex ParagraphEnd = new(@"</p\s*>",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    /// <summary>Follows every "&lt;" that came from an entity, so the page's text can never form one of the game's text tags.</summary>
    public const char TagBreaker = '\u2060';

    // Asides in brackets (with the white space before them) and tags. The non-backtracking engine gives the
    // same matches in linear time, so a page full of unclosed brackets cannot stall the game.
    private static readonly Regex AsideOrTag = new(@"\s*?(?:\(.*?\)|\[.*?\]|\{.*?\})|\<.*?\>",
        RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    protected override void Awake()
    {
        settings ??= DesignerConfig.LoadSettings<GetTextFromURLSettings>(Platform.Assets);
    }

    public void GetText(string url) => StartSequence(FetchHTML(url));

    /// <summary>Fetches the page, then hands its text to the story creation, or fails with a notice and a refund.</summary>
    public IEnumerator FetchHTML(string url)
    {
        var request = Platform.Http.Get(url, settings.maxResponseBytes);
        yield return RequestOutcome.AnsweredOrTimedOut(request, Scene, settings.timeoutSeconds);

        var result = RequestOutcome.Of(request, settings.timeoutSeconds);
        string? text = null;
        if (UsablePage(result))
        {
            // A page as large as the cap takes longer to convert than a frame may last.
            var conversion = Task.Run(() => ConvertPage(result.Text!, result.Error == "truncated", settings.maxTextLength));
            yield return Wait.Until(() => conversion.IsCompleted);
            if (conversion.IsCompletedSuccessfully) text = conversion.Result;
            else Platform.Log.Write($"Web page {CatalogueAddress.ForLog(url)} could not be converted: {conversion.Exception?.GetBaseException().Message}");
        }
        if (text is null)
        {
            Platform.Log.Write($"Web page {CatalogueAddress.ForLog(url)} is not usable: {(result.Success ? result.ContentType : result.Error)}");
            Fail(InvalidUrlTitle, InvalidUrlDescription);
        }
        else if (text.Length < settings.minTextLength)
            Fail(ChapterGenerator.TooShortTitle, ChapterGenerator.TooShortDescription);
        else
            chapterGenerator.SetResultText(text);
    }

    /// <summary>A successful answer whose body is text (an error page or a picture is no story).</summary>
    public static bool UsablePage(HttpResult result)
    {
        if (!result.Success || result.Text is null) return false;
        string? type = result.ContentType?.Trim().ToLowerInvariant();
        return string.IsNullOrEmpty(type) || type.StartsWith("text/", StringComparison.Ordinal)
            || type == "application/xml" || type.EndsWith("+xml", StringComparison.Ordinal);
    }

    /// <summary>
    /// The running text of a page's body as a reader sees it, with "&lt;BR&gt;&lt;BR&gt;" for line breaks and
    /// paragraph ends, without tags, comments, scripts, styles and bracketed asides, entities decoded, cut to
    /// maxLength; null when the page has no body. Tags match in any case, as in HTML. A page cut short by the
    /// download cap has its body run to the end of what was read.
    /// </summary>
    public static string? ConvertPage(string page, bool truncated, int maxLength)
    {
        int start = page.IndexOf("<body", StringComparison.OrdinalIgnoreCase);
        if (start < 0) return null;
        int end = page.IndexOf("</body", start, StringComparison.OrdinalIgnoreCase);
        if (end < 0 && truncated) end = page.Length;
        if (end < start) return null;

        string body = page[start..end];
        body = Unseen.Replace(body, "");
        body = LineBreak.Replace(body, BreakMarker);
        body = ParagraphEnd.Replace(body, BreakMarker);
        body = AsideOrTag.Replace(body, "");
        body = DecodeEntities(body);
        body = body.Replace(BreakMarker, "<BR><BR>", StringComparison.Ordinal);
        return body.Length > maxLength ? body[..maxLength] : body;
    }

    private static string DecodeEntities(string text)
    {
        if (!text.Contains('&')) return text;
        string decoded = System.Net.WebUtility.HtmlDecode(text);
        // Every "<" left after the tags went came from an entity or stands alone; neither may open a game tag.
        return decoded.Contains('<') ? decoded.Replace("<", "<" + TagBreaker, StringComparison.Ordinal) : decoded;
    }

    private void Fail(string title, string description)
    {
        chapterGenerator.SetResultText(ErrorText);
        // The price is only taken when the story is stored, so a failure has nothing to give back.
        Screens.ShowPopup(false, title, description);
    }
}
