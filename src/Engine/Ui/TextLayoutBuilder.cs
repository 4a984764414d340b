/*
 * Parsing happens once per Build, then Arrange cuts the parsed characters into pieces, measures
 * them and groups them into lines, and reports whether the result fits. Best fit repeats Arrange
 * at several scales, and Emit finally turns the pieces and lines into runs on the target. The
 * piece and line buffers are shared state that each Arrange overwrites, so Emit must follow an
 * Arrange at the factor finally chosen. Because of these buffers, one Build has to finish before
 * the next begins on the same builder.
 */
namespace Dropzone.Engine;

/// <summary>
/// Lays texts out: parses the markup, measures words, breaks lines (newlines, and word wrap within the box
/// width, splitting a word only when it is wider than the box), shrinks the size for best fit (to half at
/// most) and places the runs by the alignment. One builder serves every text; it keeps its buffers.
/// </summary>
internal sealed class TextLayoutBuilder
{
    private enum PieceKind : byte { Word, Space, Break }

    private struct Piece
    {
        /// <summary>
        /// Span indexes the parser's spans; Start and Length select from the parser's characters,
        /// not from the source with its markup.
        /// </summary>
        public int Span, Start, Length;
        /// <summary>
        /// Both in pixels, with the scale and the best-fit factor already applied.
        /// </summary>
        public float Width, Size;
        public PieceKind Kind;
        /// <summary>A line may end before this piece although no space separates it from the previous one.</summary>
        public bool CanBreakBefore;
        public bool Dropped;
    }

    private struct Line
    {
        /// <summary>
        /// Piece indices, End exclusive. A newline's Break piece belongs to no line: "a\nb" gives
        /// the lines [0,1) and [2,3).
        /// </summary>
        public int First, End;
        /// <summary>
        /// Width stops at the end of the last word, so trailing spaces neither shift the alignment
        /// nor count against the box.
        /// </summary>
        public float Width, Height;
    }

    private readonly RichTextParser _parser = new();
    /// <summary>
    /// Only the first _pieceCount entries belong to the current arrangement; the rest is left over
    /// from earlier ones.
    /// </summary>
    private Piece[] _pieces = new Piece[64];
    private int _pieceCount;
    private Line[] _lines = new Line[8];
    private int _lineCount;
    /// <summary>
    /// Set when a word had to be cut. Arrange then reports no fit, so best fit prefers a smaller
    /// font to a cut word.
    /// </summary>
    private bool _split;

    internal RichTextParser Parser => _parser;

    public void Build(TextLayout target, string source, int version, in TextSettings s, ITextMeasurer m) =>
        Build(target, source, source, version, s, m);

    /// <summary>Lays out <paramref name="chars"/>; <paramref name="source"/> is their string when there is one.</summary>
    public void Build(TextLayout target, string? source, ReadOnlySpan<char> chars, int version, in TextSettings s, ITextMeasurer m)
    {
        // These four are what TextLayout.Matches compares later to decide whether the layout can
        // be kept.
        target.Source = source;
        target.Version = version;
        target.Settings = s;
        target.Measurer = m;
        target.Runs.Clear();

        _parser.Parse(chars, s.RichText, s.FontSize, s.Bold);

        float factor = 1f;
        bool fits = Arrange(s, m, factor);
        if (s.BestFit && !fits)
        {
            // Half size is the floor. If even that does not fit, it is used anyway and Fits ends
            // up false.
            if (!Arrange(s, m, 0.5f)) factor = 0.5f;
            else
            {
                // Bisection in which lo is a factor that fits and hi one that does not. Seven
                // halvings narrow the gap from 0.5 to about 0.004.
                float lo = 0.5f, hi = 1f;
                for (int i = 0; i < 7; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Arrange(s, m, mid)) lo = mid; else hi = mid;
                }
                factor = lo;
            }
            // The last factor tried may have been a failing mid, so the buffers must be rebuilt
            // for the chosen factor before Emit reads them.
            fits = Arrange(s, m, factor);
        }
        target.Fits = fits;
        target.PixelSize = s.FontSize * s.Scale * factor;
        Emit(target, s, m);
    }

    // ---- pieces and lines -------------------------------------------------------------------------

    private bool Arrange(in TextSettings s, ITextMeasurer m, float factor)
    {
        // Without a positive width there is nothing to wrap to, so lines then end only at
        // newlines.
        bool wrap = s.WordWrap && s.Width > 0f;
        MakePieces(m, s.Scale * factor, wrap ? s.Width : float.PositiveInfinity);
        BreakLines(m, s, factor, wrap);

        float maxWidth = 0f, height = 0f;
        for (int i = 0; i < _lineCount; i++)
        {
            maxWidth = MathF.Max(maxWidth, _lines[i].Width);
            height += _lines[i].Height;
        }
        // Half a pixel of tolerance, so that rounding in the summed widths and heights does not
        // count as overflow.
        const float slack = 0.5f;
        return !_split && maxWidth <= s.Width + slack && height <= s.Height + slack;
    }

    /// <summary>
    /// Cuts each span into words, stretches of spaces and single newlines. "ab  cd\n" in one span
    /// gives a word of 2, a space piece of 2, a word of 2 and a break. A piece never crosses a
    /// span, so it has one size and weight.
    /// </summary>
    private void MakePieces(ITextMeasurer m, float pixelsPerUnit, float maxWidth)
    {
        _pieceCount = 0;
        _split = false;
        var chars = _parser.Chars;
        var spans = _parser.Spans;
        for (int si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            float size = span.Size * pixelsPerUnit;
            int i = span.Start, end = span.Start + span.Length;
            while (i < end)
            {
                char c = chars[i];
                PieceKind kind = c == '\n' ? PieceKind.Break : c == ' ' ? PieceKind.Space : PieceKind.Word;
                int j = i + 1;
                if (kind != PieceKind.Break)
                    while (j < end && chars[j] != '\n' && (chars[j] == ' ') == (kind == PieceKind.Space)) j++;
                ref var p = ref AddPiece();
                p.Span = si;
                p.Start = i;
                p.Length = j - i;
                p.Size = size;
                p.Kind = kind;
                p.Width = kind == PieceKind.Break ? 0f : m.MeasureWidth(chars.Slice(i, j - i), size, span.Bold);
                i = j;
            }
        }
        if (float.IsFinite(maxWidth)) SplitLongWords(m, maxWidth);
    }

    /// <summary>Cuts words wider than the box into single characters that may break anywhere.</summary>
    private void SplitLongWords(ITextMeasurer m, float maxWidth)
    {
        int i = 0;
        while (i < _pieceCount)
        {
            if (_pieces[i].Kind != PieceKind.Word) { i++; continue; }
            // A word may change style halfway and so consist of several neighbouring pieces; their
            // widths are added up before comparing with the box.
            int j = i;
            float width = 0f;
            while (j < _pieceCount && _pieces[j].Kind == PieceKind.Word) width += _pieces[j++].Width;
            if (width <= maxWidth) { i = j; continue; }

            _split = true;
            for (int k = i; k < j; k++)
            {
                // A copy, not a ref: InsertPieces may replace the array, and the loop below
                // overwrites this entry.
                var p = _pieces[k];
                if (p.Length == 1) { _pieces[k].CanBreakBefore = k > i; continue; }
                int extra = p.Length - 1;
                InsertPieces(k + 1, extra);
                var chars = _parser.Chars;
                bool bold = _parser.Spans[p.Span].Bold;
                for (int c = 0; c < p.Length; c++)
                {
                    ref var q = ref _pieces[k + c];
                    q = p;
                    q.Start = p.Start + c;
                    q.Length = 1;
                    q.Width = m.MeasureWidth(chars.Slice(q.Start, 1), p.Size, bold);
                    // The word's first character gets no break of its own, so only the characters
                    // after it can start a new line.
                    q.CanBreakBefore = k + c > i;
                }
                // Skips the characters just written and moves the word's end along. A 3-character
                // piece adds 2 entries, so both indices advance by 2.
                k += extra;
                j += extra;
            }
            i = j;
        }
    }

    /// <summary>
    /// Fills lines greedily. width counts everything placed so far, spaces included, while
    /// contentWidth stops at the last word. In a box of 100, words of 40 and 50 with a space of 10
    /// fill the line exactly; a further space and word of 20 would reach 130, so that word wraps
    /// and the line keeps width 100.
    /// </summary>
    private void BreakLines(ITextMeasurer m, in TextSettings s, float factor, bool wrap)
    {
        _lineCount = 0;
        // Height of a line with nothing on it, so that blank lines and an empty text still take up
        // space.
        float emptyHeight = m.LineHeight(s.FontSize * s.Scale * factor);
        int first = 0;
        float width = 0f, contentWidth = 0f, height = 0f;
        bool hasWord = false, wrapped = false;

        int i = 0;
        while (i < _pieceCount)
        {
            ref var p = ref _pieces[i];
            p.Dropped = false;
            if (p.Kind == PieceKind.Break)
            {
                AddLine(first, i, contentWidth, hasWord || height > 0f ? height : emptyHeight);
                first = i + 1;
                width = contentWidth = height = 0f;
                hasWord = wrapped = false;
                i++;
                continue;
            }
            if (p.Kind == PieceKind.Space)
            {
                if (wrapped && !hasWord) { p.Dropped = true; i++; continue; }
                width += p.Width;
                height = MathF.Max(height, m.LineHeight(p.Size));
                i++;
                continue;
            }

            // Gathers the pieces that must stay together: a word in several styles moves to the
            // next line as a whole, unless it was split.
            int j = i + 1;
            float wordWidth = p.Width;
            while (j < _pieceCount && _pieces[j].Kind == PieceKind.Word && !_pieces[j].CanBreakBefore) wordWidth += _pieces[j++].Width;

            // Requiring a word already on the line keeps an oversized first word in place instead
            // of leaving an empty line above it.
            if (wrap && hasWord && width + wordWidth > s.Width + 0.01f)
            {
                AddLine(first, i, contentWidth, height);
                first = i;
                width = contentWidth = height = 0f;
                hasWord = false;
                wrapped = true;
            }
            for (int k = i; k < j; k++)
            {
                _pieces[k].Dropped = false;
                height = MathF.Max(height, m.LineHeight(_pieces[k].Size));
            }
            width += wordWidth;
            contentWidth = width;
            hasWord = true;
            i = j;
        }
        // Runs even with no pieces, so there is at least one line and Emit can set the first-line
        // position for a caret.
        AddLine(first, _pieceCount, contentWidth, hasWord || height > 0f ? height : emptyHeight);
    }

    // ---- runs -------------------------------------------------------------------------------------

    private void Emit(TextLayout target, in TextSettings s, ITextMeasurer m)
    {
        float total = 0f, maxWidth = 0f;
        for (int i = 0; i < _lineCount; i++)
        {
            total += _lines[i].Height;
            maxWidth = MathF.Max(maxWidth, _lines[i].Width);
        }
        target.TextWidth = maxWidth;
        target.TextHeight = total;

        // Relies on TextAnchor being numbered row by row from the top, three columns each: 4 gives
        // column 1 and row 1, the centre.
        int column = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        // Negative when the text is taller than the box, so middle alignment overflows equally
        // above and below.
        float y = row == 0 ? 0f : row == 1 ? (s.Height - total) * 0.5f : s.Height - total;
        var chars = _parser.Buffer;
        var spans = _parser.Spans;

        for (int li = 0; li < _lineCount; li++)
        {
            var line = _lines[li];
            float x = column == 0 ? 0f : column == 1 ? (s.Width - line.Width) * 0.5f : s.Width - line.Width;
            if (li == 0)
            {
                target.FirstLineX = x;
                target.FirstLineY = y;
                target.FirstLineHeight = line.Height;
            }

            // Trailing spaces do not show.
            int end = line.End;
            while (end > line.First && (_pieces[end - 1].Kind != PieceKind.Word || _pieces[end - 1].Dropped)) end--;

            int k = line.First;
            while (k < end)
            {
                var p = _pieces[k];
                if (p.Dropped || p.Kind == PieceKind.Break) { k++; continue; }
                int start = p.Start, length = p.Length;
                float width = p.Width;
                int n = k + 1;
                // Joins neighbouring pieces of one span into one run, so an unstyled line "hello
                // world" becomes one string instead of three.
                while (n < end && !_pieces[n].Dropped && _pieces[n].Span == p.Span && _pieces[n].Start == start + length)
                {
                    length += _pieces[n].Length;
                    width += _pieces[n].Width;
                    n++;
                }
                var span = spans[p.Span];
                float h = m.LineHeight(p.Size);
                target.Runs.Add(new TextRun(new string(chars, start, length), x, y + line.Height - h, width, h, p.Size, span.Color, span.Bold));
                x += width;
                k = n;
            }
            y += line.Height;
        }
    }

    // ---- buffers ----------------------------------------------------------------------------------

    private ref Piece AddPiece()
    {
        if (_pieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        // Clears what an earlier arrangement left here, CanBreakBefore included. The returned ref
        // must be filled before the next add, which may replace the array.
        _pieces[_pieceCount] = default;
        return ref _pieces[_pieceCount++];
    }

    /// <summary>
    /// Opens a gap of count entries at the index. The gap still holds old data, which the caller
    /// must overwrite.
    /// </summary>
    private void InsertPieces(int at, int count)
    {
        if (_pieceCount + count > _pieces.Length) Array.Resize(ref _pieces, Math.Max(_pieces.Length * 2, _pieceCount + count));
        Array.Copy(_pieces, at, _pieces, at + count, _pieceCount - at);
        _pieceCount += count;
    }

    private void AddLine(int first, int end, float width, float height)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { First = first, End = end, Width = width, Height = height };
    }
}
