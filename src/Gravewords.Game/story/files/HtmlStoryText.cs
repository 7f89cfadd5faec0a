using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Dom;
using AngleSharp.Html.Parser;
using SmartReader;

namespace Gravewords.Game.Story.Files;

/// <summary>
/// The reading text of an HTML file or a book's chapter: each block (paragraph, heading, list item, quote, line
/// break) its own paragraph, headings as "#" lines for the chapter cutter, white space as a browser shows it;
/// scripts, styles, forms and pictures left out. Nothing is run or fetched: the parser has no scripting and no
/// loader. For a web page saved as a file, the page's main text is found first (SmartReader, the Readability
/// method), so menus, sidebars and footers stay out.
/// </summary>
public static class HtmlStoryText
{
    private static readonly HashSet<string> Unseen = new(StringComparer.OrdinalIgnoreCase)
    {
        "script", "style", "noscript", "template", "head", "svg", "math", "iframe", "object", "form", "button", "select",
        "textarea", "img", "video", "audio", "canvas",
    };

    private static readonly HashSet<string> Blocks = new(StringComparer.OrdinalIgnoreCase)
    {
        "p", "div", "section", "article", "main", "aside", "header", "footer", "blockquote", "pre", "li", "ul", "ol",
        "dl", "dt", "dd", "table", "tr", "td", "th", "figure", "figcaption", "hr", "br", "address", "center", "body",
        "h1", "h2", "h3", "h4", "h5", "h6",
    };

    /// <summary>The page's main text and title; the whole body when no main text can be told apart.</summary>
    public static (string Text, string? Title) FromPage(string html)
    {
        var document = new HtmlParser().ParseDocument(html);
        string? pageTitle = Clean(document.Title);
        var article = new Reader("file:///story.html", document).GetArticle();
        if (article is { IsReadable: true } && !string.IsNullOrWhiteSpace(article.Content))
        {
            var content = new HtmlParser().ParseDocument("<html><body>" + article.Content + "</body></html>");
            string text = TextOf(content.Body);
            if (text.Length > 0) return (text, Clean(article.Title) ?? pageTitle);
        }
        // Readability may take the document apart: read the page anew.
        return (TextOf(new HtmlParser().ParseDocument(html).Body), pageTitle);
    }

    /// <summary>The whole body's text, for a book's chapter, where everything is the story.</summary>
    public static string FromChapter(string html) => TextOf(new HtmlParser().ParseDocument(html).Body);

    private static string? Clean(string? title) => string.IsNullOrWhiteSpace(title) ? null : string.Join(' ', title.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static string TextOf(IElement? root)
    {
        if (root is null) return "";
        var walk = new Walk();
        walk.Visit(root, preformatted: false);
        walk.EndParagraph();
        return string.Join(ChapterHeadings.ParagraphBreak, walk.Paragraphs);
    }

    private sealed class Walk
    {
        public readonly List<string> Paragraphs = new();
        private readonly StringBuilder _current = new();
        private bool _space;

        public void Visit(INode node, bool preformatted)
        {
            foreach (var child in node.ChildNodes)
            {
                if (child is IText text) AddText(text.Data, preformatted);
                else if (child is IElement element) VisitElement(element, preformatted);
            }
        }

        private void VisitElement(IElement element, bool preformatted)
        {
            string name = element.LocalName;
            if (Unseen.Contains(name) || element.HasAttribute("hidden")) return;
            int level = name.Length == 2 && name[0] is 'h' or 'H' && name[1] is >= '1' and <= '6' ? name[1] - '0' : 0;
            bool block = Blocks.Contains(name);
            if (block) EndParagraph();
            if (level > 0)
            {
                _current.Append('#', level).Append(' ');
                _space = false;
            }
            Visit(element, preformatted || name.Equals("pre", StringComparison.OrdinalIgnoreCase));
            if (block) EndParagraph();
        }

        private void AddText(string data, bool preformatted)
        {
            foreach (char c in data)
            {
                if (preformatted && c == '\n')
                {
                    EndParagraph();
                    continue;
                }
                if (char.IsWhiteSpace(c) && c != '\u00a0')
                {
                    _space = true;
                    continue;
                }
                if (_space && _current.Length > 0 && !IsOnlyHeadingMark()) _current.Append(' ');
                _space = false;
                _current.Append(c);
                // A "<" of the text can never open one of the game's text tags.
                if (c == '<') _current.Append(GetTextFromURL.TagBreaker);
            }
        }

        private bool IsOnlyHeadingMark() => _current.Length > 0 && _current[^1] == ' ' && _current[0] == '#';

        public void EndParagraph()
        {
            string paragraph = _current.ToString().Trim();
            _current.Clear();
            _space = false;
            if (paragraph.Length > 0 && paragraph.TrimStart('#').Trim().Length > 0) Paragraphs.Add(paragraph);
        }
    }
}
