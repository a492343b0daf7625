/*
 * Converts a NavMesh to compact JSON text and back. Write walks the mesh tile by tile, cuts each
 * tile's slice out of the mesh-wide arrays and turns mesh-wide indices into tile-local ones. Read
 * encodes the text as UTF-8 and hands it to DocumentReader, a forward-only cursor that checks each
 * value as it arrives and builds the NavMesh once the whole document has passed. Properties are
 * matched by position as well as name, so the order of calls in WriteDocument and WriteTile must
 * stay in step with ReadDocument and ReadTile.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvel.Engine;

namespace Quorvel.Navigation;

/// <summary>
/// The JSON document of a <see cref="NavMesh"/>: a format version, the origin, tile size, tile grid, the
/// largest tile and polygon counts, the agent it was built for, and the tiles. Numbers are written in the
/// invariant form and floats so that they read back to the same bits. Reading checks every count against
/// its limit and the text left before allocating, every index against what it points into, that each
/// polygon's detail ranges follow on from the previous polygon's and end at the tile's totals, and refuses
/// non-finite values; any fault is a <see cref="NavMeshDocumentException"/>.
/// </summary>
public static class NavMeshDocument
{
    /// <summary>
    /// Compared for equality on reading, so raising it makes every document written under another
    /// number unreadable.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// Largest magnitude FloatValue accepts for any number, vertices included, and the upper limit
    /// given for tile sizes and agent measures.
    /// </summary>
    private const float MaxCoordinate = 1e7f;

    // Far above what the builder makes (six edges of at most 64 samples and 64 inner points), low enough
    // that no height lookup can be made slow.
    private const int MaxDetailVertsPerPoly = 1024;
    private const int MaxDetailTrisPerPoly = 2048;
    /// <summary>
    /// Stride of the polyVerts and polyNeighbours arrays: polygon g owns the slots from g * Nvp up
    /// to (g + 1) * Nvp, used or not.
    /// </summary>
    private const int Nvp = NavMesh.MaxVertsPerPoly;

    public static string Write(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var buffer = new ArrayBufferWriter<byte>(4096);
        // Disposing the writer flushes its last bytes into the buffer, so this block has to close
        // before WrittenSpan is read.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = false }))
        {
            WriteDocument(w, mesh);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void Save(NavMesh mesh, string path)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Write finishes before the file is opened, so a mesh that fails to serialise leaves an
        // existing file untouched.
        File.WriteAllText(path, Write(mesh), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    public static NavMesh Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        // Exceptions made by Fail derive from ArgumentException, so they pass both handlers
        // unchanged and their message is not prefixed twice.
        try
        {
            var reader = new DocumentReader(bytes);
            return reader.ReadDocument();
        }
        catch (JsonException e)
        {
            throw new NavMeshDocumentException($"The navigation mesh document is not valid JSON: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new NavMeshDocumentException($"Invalid navigation mesh document: {e.Message}", e);
        }
    }

    private static void WriteDocument(Utf8JsonWriter w, NavMesh m)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WritePropertyName("origin");
        WriteVector(w, m.Origin);
        w.WriteNumber("tileWidth", m.TileWidth);
        w.WriteNumber("tileHeight", m.TileHeight);
        w.WriteNumber("gridWidth", m.GridWidth);
        w.WriteNumber("gridHeight", m.GridHeight);
        w.WriteNumber("maxTiles", m.MaxTiles);
        w.WriteNumber("maxPolys", m.MaxPolys);
        w.WriteNumber("walkableHeight", m.WalkableHeight);
        w.WriteNumber("walkableRadius", m.WalkableRadius);
        w.WriteNumber("walkableClimb", m.WalkableClimb);
        // Counts go out ahead of their arrays, here and in WriteTile, so that the reader can check
        // them and size its arrays before it meets the elements.
        w.WriteNumber("tileCount", m.TileCount);
        w.WriteStartArray("tiles");
        for (int t = 0; t < m.TileCount; t++)
            WriteTile(w, m, t);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        w.WriteNumberValue(v.x);
        w.WriteNumberValue(v.y);
        w.WriteNumberValue(v.z);
        w.WriteEndArray();
    }

    private static void WriteTile(Utf8JsonWriter w, NavMesh m, int t)
    {
        // Bases and counts are in elements, not floats: a vertex base of 40 with a count of 10
        // covers floats 120 to 149 of Verts.
        int vb = m.TileVertBase[t], vc = m.TileVertCount[t];
        int pb = m.TilePolyBase[t], pc = m.TilePolyCount[t];
        int dvb = m.TileDetailVertBase[t], dvc = m.TileDetailVertCount[t];
        int dtb = m.TileDetailTriBase[t], dtc = m.TileDetailTriCount[t];
        w.WriteStartObject();
        w.WriteNumber("x", m.TileX[t]);
        w.WriteNumber("z", m.TileZ[t]);
        w.WriteNumber("vertCount", vc);
        w.WriteStartArray("verts");
        for (int i = vb * 3; i < (vb + vc) * 3; i++)
            w.WriteNumberValue(m.Verts[i]);
        w.WriteEndArray();
        w.WriteNumber("polyCount", pc);
        w.WriteStartArray("polyVertCounts");
        for (int g = pb; g < pb + pc; g++)
            w.WriteNumberValue(m.PolyVertCount[g]);
        w.WriteEndArray();
        w.WriteStartArray("polyVerts");
        for (int g = pb; g < pb + pc; g++)
        {
            for (int k = 0; k < Nvp; k++)
            {
                // Corner indices are mesh-wide in memory and tile-local in the document: with vb
                // 40, index 43 is written as 3. Any negative value becomes -1, the only filler the
                // reader accepts in unused slots.
                int v = m.PolyVerts[g * Nvp + k];
                w.WriteNumberValue(v < 0 ? -1 : v - vb);
            }
        }

        w.WriteEndArray();
        w.WriteStartArray("polyNeighbours");
        // Neighbour codes are written as stored, with no base subtracted, and include the unused
        // slots, which the reader requires to be 0.
        for (int i = pb * Nvp; i < (pb + pc) * Nvp; i++)
            w.WriteNumberValue(m.PolyNeighbours[i]);
        w.WriteEndArray();
        w.WriteStartArray("detailMeshes");
        for (int g = pb; g < pb + pc; g++)
        {
            // Four numbers per polygon: first detail point, point count, first triangle, triangle
            // count. Only the two starts are rebased to the tile, so the first polygon of a tile
            // begins at 0 and 0 as ReadTile demands.
            w.WriteNumberValue(m.PolyDetail[g * 4] - dvb);
            w.WriteNumberValue(m.PolyDetail[g * 4 + 1]);
            w.WriteNumberValue(m.PolyDetail[g * 4 + 2] - dtb);
            w.WriteNumberValue(m.PolyDetail[g * 4 + 3]);
        }

        w.WriteEndArray();
        w.WriteNumber("detailVertCount", dvc);
        w.WriteStartArray("detailVerts");
        for (int i = dvb * 3; i < (dvb + dvc) * 3; i++)
            w.WriteNumberValue(m.DetailVerts[i]);
        w.WriteEndArray();
        w.WriteNumber("detailTriCount", dtc);
        w.WriteStartArray("detailTris");
        // These indices count within one polygon's own points, so they need no rebasing; ReadTile
        // limits them by that polygon's corners plus its detail points.
        for (int i = dtb * 3; i < (dtb + dtc) * 3; i++)
            w.WriteNumberValue(m.DetailTris[i]);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that call sites say throw and the compiler
    /// knows the path ends there, which the out variables in the checks rely on.
    /// </summary>
    private static NavMeshDocumentException Fail(string message) =>
        new("Invalid navigation mesh document: " + message);

    /// <summary>
    /// Has to be a ref struct because it holds a Utf8JsonReader. It is mutable: a copy would carry
    /// its own read position, so one instance must do the whole read.
    /// </summary>
    private ref struct DocumentReader
    {
        /// <summary>
        /// Must not be readonly, or each Read would advance a temporary copy and the position would
        /// never move.
        /// </summary>
        private Utf8JsonReader _r;
        /// <summary>
        /// Total size in UTF-8 bytes, from which Room works out how much input is left.
        /// </summary>
        private readonly int _length;

        public DocumentReader(byte[] bytes)
        {
            // The format nests four deep: document, tiles array, tile, number array. Anything
            // deeper than 8 makes the reader throw a JsonException, which Read wraps.
            _r = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
            _length = bytes.Length;
        }

        public NavMesh ReadDocument()
        {
            Next();
            Expect(JsonTokenType.StartObject, "the document");

            Property("version");
            Next();
            // Read by hand rather than through Int, so that another version gets its own message
            // instead of a range error, and before any property whose layout might depend on it.
            if (_r.TokenType != JsonTokenType.Number || !_r.TryGetInt32(out int version))
                throw Fail("\"version\" is not an integer.");
            if (version != Version)
            {
                throw new NavMeshDocumentException(string.Format(
                    CultureInfo.InvariantCulture,
                    "Navigation mesh document version {0} cannot be read; this library reads version {1}.",
                    version,
                    Version));
            }

            var info = new NavMeshInfo();
            Property("origin");
            info.Origin = ReadVector();
            // The lower limit keeps tile sizes above zero, since FindNearestPoly divides by them
            // to find a tile.
            info.TileWidth = Float("tileWidth", 1e-4f, MaxCoordinate);
            info.TileHeight = Float("tileHeight", 1e-4f, MaxCoordinate);
            info.GridWidth = Int("gridWidth", 1, PolyRef.MaxTiles);
            info.GridHeight = Int("gridHeight", 1, PolyRef.MaxTiles);
            // Each factor may be as large as PolyRef.MaxTiles, so the product is taken in 64 bits.
            // Passing this check is what lets the int products below be used without overflow.
            if ((long)info.GridWidth * info.GridHeight > PolyRef.MaxTiles)
                throw Fail($"a grid of {info.GridWidth} × {info.GridHeight} tiles is more than {PolyRef.MaxTiles}.");
            // Only a cross-check against the grid; it is not stored in info, but it bounds
            // tileCount and sizes the slot table.
            int maxTiles = Int("maxTiles", 1, PolyRef.MaxTiles);
            if (maxTiles != info.GridWidth * info.GridHeight)
                throw Fail($"\"maxTiles\" {maxTiles} is not the grid's {info.GridWidth * info.GridHeight} tiles.");
            info.MaxPolys = Int("maxPolys", 0, PolyRef.MaxPolysPerTile - 1);
            info.WalkableHeight = Float("walkableHeight", 0f, MaxCoordinate);
            info.WalkableRadius = Float("walkableRadius", 0f, MaxCoordinate);
            info.WalkableClimb = Float("walkableClimb", 0f, MaxCoordinate);
            int tileCount = Int("tileCount", 0, maxTiles);
            // Even an empty tile takes well over 100 characters.
            Room(tileCount, 100, "tiles");

            Property("tiles");
            Next();
            Expect(JsonTokenType.StartArray, "\"tiles\"");
            var tiles = new List<TileData>(tileCount);
            // One flag per grid cell. Tiles may come in any order, but two may not share a cell.
            var taken = new bool[maxTiles];
            for (int t = 0; t < tileCount; t++)
            {
                TileData tile = ReadTile(info);
                // Row by row index: in a grid 4 wide, the tile at (1, 2) gets slot 1 + 2 * 4 = 9.
                // ReadTile has already limited X and Z to the grid, so the slot is within the
                // table.
                int slot = tile.X + tile.Z * info.GridWidth;
                if (taken[slot])
                    throw Fail($"two tiles at ({tile.X}, {tile.Z}).");
                taken[slot] = true;
                tiles.Add(tile);
            }

            Next();
            Expect(JsonTokenType.EndArray, $"the end of \"tiles\" after {tileCount} tiles");
            Next();
            Expect(JsonTokenType.EndObject, "the end of the document");
            // This last Read makes the reader scan to the end of the input, so anything but white
            // space after the closing brace is refused.
            if (_r.Read())
                throw Fail("text after the document.");
            return new NavMesh(info, tiles);
        }

        private TileData ReadTile(NavMeshInfo info)
        {
            Next();
            Expect(JsonTokenType.StartObject, "a tile");
            // Initialisers run in the order written, and each one advances the reader, so X must
            // stay before Z to match WriteTile.
            var tile = new TileData
            {
                X = Int("x", 0, info.GridWidth - 1),
                Z = Int("z", 0, info.GridHeight - 1),
            };

            // The limit leaves room for a full tile in which no two polygons share a vertex.
            int vertCount = Int("vertCount", 0, PolyRef.MaxPolysPerTile * Nvp);
            tile.Verts = FloatArray("verts", vertCount * 3);
            int polyCount = Int("polyCount", 0, info.MaxPolys);
            tile.PolyCount = polyCount;

            // Kept as ints until checked: narrowing first would let 259 wrap to 3 and pass as a
            // triangle.
            int[] counts = IntArray("polyVertCounts", polyCount);
            tile.PolyVertCount = new byte[polyCount];
            for (int p = 0; p < polyCount; p++)
            {
                if (counts[p] < 3 || counts[p] > Nvp)
                    throw Fail($"polygon {p} of tile ({tile.X}, {tile.Z}) has {counts[p]} corners; 3 to {Nvp} are allowed.");
                tile.PolyVertCount[p] = (byte)counts[p];
            }

            tile.PolyVerts = IntArray("polyVerts", polyCount * Nvp);
            tile.PolyNeighbours = IntArray("polyNeighbours", polyCount * Nvp);
            for (int p = 0; p < polyCount; p++)
            {
                int nv = counts[p];
                for (int k = 0; k < Nvp; k++)
                {
                    int v = tile.PolyVerts[p * Nvp + k];
                    int n = tile.PolyNeighbours[p * Nvp + k];
                    // The unsigned comparison refuses negative indices and those at or past
                    // vertCount in one test. Slots after the last corner must hold exactly -1.
                    if (k < nv ? (uint)v >= (uint)vertCount : v != -1)
                        throw Fail($"polygon {p} of tile ({tile.X}, {tile.Z}) has corner index {v} at {k} ({vertCount} vertices).");
                    // Here polyCount itself is allowed, unlike for corner indices: with 10
                    // polygons, -4 to 10 pass and 11 fails. Slots after the last corner must be 0.
                    bool neighbourOk = k < nv ? n >= -4 && n <= polyCount : n == 0;
                    if (!neighbourOk)
                        throw Fail($"polygon {p} of tile ({tile.X}, {tile.Z}) has neighbour code {n} at {k}.");
                }
            }

            tile.DetailMeshes = IntArray("detailMeshes", polyCount * 4);
            // Dividing by 3 keeps the count times 3 within an int; the Room check in FloatArray
            // then holds it to the text that is left.
            int detailVertCount = Int("detailVertCount", 0, int.MaxValue / 3);
            tile.DetailVerts = FloatArray("detailVerts", detailVertCount * 3);
            int detailTriCount = Int("detailTriCount", 0, int.MaxValue / 3);
            tile.DetailTris = IntArray("detailTris", detailTriCount * 3);
            // The polygons' detail ranges tile the detail arrays in order: the mesh sizes and fills its tables
            // from the totals, so an overlap or a gap would leave them out of step with the ranges.
            int nextVert = 0, nextTri = 0;
            // If polygon 0 has 5 points and 8 triangles, polygon 1 must start at point 5 and
            // triangle 8.
            for (int p = 0; p < polyCount; p++)
            {
                int vb = tile.DetailMeshes[p * 4], vc = tile.DetailMeshes[p * 4 + 1];
                int tb = tile.DetailMeshes[p * 4 + 2], tc = tile.DetailMeshes[p * 4 + 3];
                if (vb != nextVert || tb != nextTri)
                    throw Fail($"the detail mesh of polygon {p} of tile ({tile.X}, {tile.Z}) starts at point {vb} and triangle {tb}, not where the previous one ends ({nextVert} and {nextTri}).");
                // The starts equal running totals and so are not negative, but a count can be
                // anything, hence the sign tests and the 64-bit sums.
                if (vc < 0 || (long)vb + vc > detailVertCount || tc < 0 || (long)tb + tc > detailTriCount)
                    throw Fail($"the detail mesh of polygon {p} of tile ({tile.X}, {tile.Z}) is outside the detail arrays.");
                if (vc > MaxDetailVertsPerPoly || tc > MaxDetailTrisPerPoly)
                    throw Fail($"the detail mesh of polygon {p} of tile ({tile.X}, {tile.Z}) has {vc} points and {tc} triangles; at most {MaxDetailVertsPerPoly} and {MaxDetailTrisPerPoly} are allowed.");
                nextVert = vb + vc;
                nextTri = tb + tc;
            }

            // Catches leftovers after the last polygon; a tile without polygons must therefore
            // have no detail points or triangles.
            if (nextVert != detailVertCount || nextTri != detailTriCount)
                throw Fail($"the detail meshes of tile ({tile.X}, {tile.Z}) cover {nextVert} of its {detailVertCount} points and {nextTri} of its {detailTriCount} triangles.");

            // With the ranges sound, each triangle is checked against the points of its own polygon.
            for (int p = 0; p < polyCount; p++)
            {
                int tb = tile.DetailMeshes[p * 4 + 2], tc = tile.DetailMeshes[p * 4 + 3];
                // A polygon with 4 corners and 6 detail points has a limit of 10, so its triangles
                // may use 0 to 9.
                int limit = counts[p] + tile.DetailMeshes[p * 4 + 1];
                for (int i = tb * 3; i < (tb + tc) * 3; i++)
                {
                    if ((uint)tile.DetailTris[i] >= (uint)limit)
                        throw Fail($"a detail triangle of polygon {p} of tile ({tile.X}, {tile.Z}) uses point {tile.DetailTris[i]} of {limit}.");
                }
            }

            Next();
            Expect(JsonTokenType.EndObject, "the end of a tile");
            return tile;
        }

        /// <summary>
        /// Advances one token. Malformed text surfaces as a JsonException from Read itself.
        /// </summary>
        private void Next()
        {
            if (!_r.Read())
                throw Fail("the document ends too early.");
        }

        /// <summary>
        /// Tests the current token without advancing, so Next must have been called first.
        /// </summary>
        private readonly void Expect(JsonTokenType type, string what)
        {
            if (_r.TokenType != type)
                throw Fail($"expected {what}, found {_r.TokenType}.");
        }

        /// <summary>
        /// Leaves the reader on the name; the caller still has to call Next to reach the value. A
        /// missing, unknown or reordered property fails here.
        /// </summary>
        private void Property(string name)
        {
            Next();
            if (_r.TokenType != JsonTokenType.PropertyName || !_r.ValueTextEquals(name))
                throw Fail($"expected the property \"{name}\".");
        }

        /// <summary>
        /// Stops a short document from claiming a huge count and causing a huge allocation. A
        /// number takes at least 2 bytes, a digit and a comma or bracket, so 3 numbers need 6. The
        /// product is 64-bit and cannot overflow for int counts.
        /// </summary>
        private readonly void Room(long elements, int bytesEach, string what)
        {
            long left = _length - _r.BytesConsumed;
            if (elements * bytesEach > left)
                throw Fail($"{elements} {what} cannot fit in the {left} characters left.");
        }

        /// <summary>
        /// Both limits are inclusive.
        /// </summary>
        private int Int(string name, int min, int max)
        {
            Property(name);
            Next();
            int v = IntValue(name);
            if (v < min || v > max)
                throw Fail($"\"{name}\" is {v}; {min} to {max} is allowed.");
            return v;
        }

        /// <summary>
        /// Works on the current token; fractions and values outside 32 bits are refused, not
        /// rounded.
        /// </summary>
        private readonly int IntValue(string what)
        {
            if (_r.TokenType != JsonTokenType.Number || !_r.TryGetInt32(out int v))
                throw Fail($"{what} holds a value that is not a 32-bit integer.");
            return v;
        }

        private float Float(string name, float min, float max)
        {
            Property(name);
            Next();
            float v = FloatValue(name);
            if (v < min || v > max)
                throw Fail($"\"{name}\" is {v.ToString(CultureInfo.InvariantCulture)}; {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} is allowed.");
            return v;
        }

        private readonly float FloatValue(string what)
        {
            // The token type is tested first because TryGetSingle throws on anything but a number.
            // A literal too large for a float can parse as infinity, so finiteness is tested as
            // well.
            if (_r.TokenType != JsonTokenType.Number || !_r.TryGetSingle(out float v) || !float.IsFinite(v))
                throw Fail($"{what} holds a value that is not a finite number.");
            if (MathF.Abs(v) > MaxCoordinate)
                throw Fail($"{what} holds {v.ToString(CultureInfo.InvariantCulture)}, beyond ±{MaxCoordinate.ToString(CultureInfo.InvariantCulture)}.");
            return v;
        }

        /// <summary>
        /// Takes exactly three numbers: a shorter array puts its closing bracket where FloatValue
        /// wants a number, and a longer one fails the final Expect.
        /// </summary>
        private Vector3 ReadVector()
        {
            Next();
            Expect(JsonTokenType.StartArray, "a vector");
            Next();
            float x = FloatValue("a vector");
            Next();
            float y = FloatValue("a vector");
            Next();
            float z = FloatValue("a vector");
            Next();
            Expect(JsonTokenType.EndArray, "the end of a 3-vector");
            return new Vector3(x, y, z);
        }

        /// <summary>
        /// Room runs before the allocation. The array must hold exactly count numbers: too few is
        /// caught inside the loop, too many by the Expect after it.
        /// </summary>
        private float[] FloatArray(string name, int count)
        {
            Property(name);
            Room(count, 2, $"numbers of \"{name}\"");
            Next();
            Expect(JsonTokenType.StartArray, $"\"{name}\"");
            var result = new float[count];
            for (int i = 0; i < count; i++)
            {
                Next();
                if (_r.TokenType == JsonTokenType.EndArray)
                    throw Fail($"\"{name}\" has {i} numbers, not {count}.");
                result[i] = FloatValue($"\"{name}\"");
            }

            Next();
            Expect(JsonTokenType.EndArray, $"the end of \"{name}\" after {count} numbers");
            return result;
        }

        /// <summary>
        /// Same steps as FloatArray; it checks only the length and that each value is an int,
        /// leaving ranges to ReadTile.
        /// </summary>
        private int[] IntArray(string name, int count)
        {
            Property(name);
            Room(count, 2, $"numbers of \"{name}\"");
            Next();
            Expect(JsonTokenType.StartArray, $"\"{name}\"");
            var result = new int[count];
            for (int i = 0; i < count; i++)
            {
                Next();
                if (_r.TokenType == JsonTokenType.EndArray)
                    throw Fail($"\"{name}\" has {i} numbers, not {count}.");
                result[i] = IntValue($"\"{name}\"");
            }

            Next();
            Expect(JsonTokenType.EndArray, $"the end of \"{name}\" after {count} numbers");
            return result;
        }
    }
}
