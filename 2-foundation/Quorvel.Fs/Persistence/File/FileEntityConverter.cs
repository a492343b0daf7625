using System.Text;
using Newtonsoft.Json;
using Quorvel.Persistence.Abstractions;

namespace Quorvel.Persistence.File;

/// <summary>One JSON document per file: UTF-8 without byte-order mark, on one line. Closes the stream it is given.</summary>
public class FileEntityConverter<TEntity> : IEntityReader<TEntity, FileStream>, IEntityWriter<TEntity, FileStream>
{
    private const int WriteBufferChars = 1024;

    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // The library's own defaults: no type names, no reference ids, no indentation.
    private readonly JsonSerializer _serializer = JsonSerializer.Create();

    public Task<TEntity?> Read(FileStream context)
    {
        using var text = new StreamReader(context, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        using var json = new JsonTextReader(text);
        return Task.FromResult(_serializer.Deserialize<TEntity>(json));
    }

    public Task Write(TEntity entity, FileStream context)
    {
        using var text = new StreamWriter(context, s_utf8NoBom, WriteBufferChars);
        using var json = new JsonTextWriter(text);
        _serializer.Serialize(json, entity);
        return Task.CompletedTask;
    }
}
