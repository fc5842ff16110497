using System.Buffers;
using System.IO.Compression;
using System.Runtime.ExceptionServices;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// A PNG's inflated rows, handed out a chunk of rows at a time. For a large picture a thread of
/// its own inflates the next chunks into a small ring while the caller unfilters the one it holds,
/// so the decode costs the slower of the two rather than their sum; a small picture is inflated
/// on the caller's thread, where starting a thread would cost more than it saves.
/// </summary>
internal sealed class InflatedRows : IDisposable
{
    private readonly ZLibStream _inflater;
    private readonly int _rowBytes, _rows, _chunkRows, _chunks;
    private readonly byte[] _ring;
    private readonly int _slots;
    private readonly Thread? _thread;
    private readonly SemaphoreSlim? _filled, _free;
    private Exception? _error;
    private volatile bool _stopping;
    private int _next;

    /// <param name="compressed">The zlib data; it must stay unchanged until this is disposed.</param>
    /// <param name="rowBytes">Bytes of one inflated row, its filter byte included.</param>
    /// <param name="rows">Rows of the picture.</param>
    /// <param name="pipeline">Whether a thread inflates, and in what chunks.</param>
    public InflatedRows(ReadOnlyMemory<byte> compressed, int rowBytes, int rows, PngPipeline pipeline)
    {
        _rowBytes = rowBytes;
        _rows = rows;
        _chunkRows = Math.Clamp(pipeline.ChunkBytes / rowBytes, 1, rows);
        _chunks = (rows + _chunkRows - 1) / _chunkRows;
        var threaded = (long)rowBytes * rows >= pipeline.ThreadFromBytes && _chunks > 1;
        // A very wide row takes a chunk of its own: no more slots than one array holds.
        var slotsThatFit = (int)Math.Min(int.MaxValue, Array.MaxLength / ((long)_chunkRows * rowBytes));
        _slots = threaded ? Math.Clamp(Math.Min(pipeline.Slots, _chunks), 1, Math.Max(1, slotsThatFit)) : 1;
        _ring = ArrayPool<byte>.Shared.Rent(_slots * _chunkRows * rowBytes);
        _inflater = new ZLibStream(new ReadOnlyMemoryStream(compressed), CompressionMode.Decompress);
        if (!threaded) return;
        _filled = new SemaphoreSlim(0);
        _free = new SemaphoreSlim(_slots);
        _thread = new Thread(Produce) { IsBackground = true, Name = "PNG inflate" };
        _thread.Start();
    }

    /// <summary>The next chunk of whole rows, <c>rowBytes</c> each; false when the data is damaged or ends early, or every row was taken.</summary>
    /// <remarks>The chunk taken before is given back: its rows must not be read after this call.</remarks>
    public bool TryNext(out ReadOnlySpan<byte> chunk)
    {
        chunk = default;
        if (_next == _chunks) return false;
        if (_thread is null) Fill(_next);
        else
        {
            if (_next > 0) _free!.Release();
            _filled!.Wait();
        }
        if (_error is { } error)
        {
            if (error is InvalidDataException or EndOfStreamException) return false;
            ExceptionDispatchInfo.Throw(error);
        }
        chunk = _ring.AsSpan(_next % _slots * _chunkRows * _rowBytes, RowsIn(_next) * _rowBytes);
        _next++;
        return true;
    }

    public void Dispose()
    {
        if (_thread is not null)
        {
            _stopping = true;
            _free!.Release();
            _thread.Join();
            _filled!.Dispose();
            _free.Dispose();
        }
        _inflater.Dispose();
        ArrayPool<byte>.Shared.Return(_ring);
    }

    private void Produce()
    {
        for (var chunk = 0; chunk < _chunks; chunk++)
        {
            _free!.Wait();
            if (_stopping) return;
            var filled = Fill(chunk);
            _filled!.Release();
            if (!filled) return;
        }
    }

    private bool Fill(int chunk)
    {
        try
        {
            _inflater.ReadExactly(_ring.AsSpan(chunk % _slots * _chunkRows * _rowBytes, RowsIn(chunk) * _rowBytes));
            return true;
        }
        catch (Exception e)
        {
            // Handed to the caller's thread, which decides what it means.
            _error = e;
            return false;
        }
    }

    private int RowsIn(int chunk) => Math.Min(_chunkRows, _rows - chunk * _chunkRows);

    // A read-only stream over memory, so the inflater reads the chunks without another copy.
    private sealed class ReadOnlyMemoryStream(ReadOnlyMemory<byte> memory) : Stream
    {
        private int _position;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => memory.Length;

        public override long Position
        {
            get => _position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var n = Math.Min(buffer.Length, memory.Length - _position);
            memory.Span.Slice(_position, n).CopyTo(buffer);
            _position += n;
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
