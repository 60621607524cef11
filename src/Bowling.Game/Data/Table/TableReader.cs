/*
 * Turns a table's JSON text into a list of records in one forward pass. Read walks the outer array
 * and creates a record for each object, ReadRow matches the member names to properties, and
 * Convert turns the current token into a value of the property's type. All three work on the same
 * reader, passed by reference, so each must stop on the last token of what it consumed or the next
 * Read goes astray. The property maps come from MapOf, which builds them by reflection once per
 * type and keeps them in s_Maps for later calls.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Bowling.Game;

/// <summary>
/// Reads a table text (a JSON array of flat records) into records, the way the tables were always read: members by name
/// (exact, then ignoring case), unknown members and null values skipped, enums by name (any case) or number, numbers
/// also from strings. It runs on the runtime's own JSON reader with one member map per record type, which makes the
/// first load of the tables at start-up several times cheaper than a general serializer's first use.
/// </summary>
public static class TableReader
{
    sealed class Member
    {
        public required PropertyInfo Property;
        public required Type Type;
    }

    sealed class Map
    {
        public readonly Dictionary<string, Member> Exact = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Member> AnyCase = new(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Touched only under its own lock. A map is stored after it is completely filled and not
    /// altered later, so ReadRow can use it without locking.
    /// </summary>
    static readonly Dictionary<Type, Map> s_Maps = new();

    static Map MapOf(Type type)
    {
        lock (s_Maps)
        {
            if (s_Maps.TryGetValue(type, out var map)) return map;
            map = new Map();
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                // A property needs a public setter to be filled, and an indexer would need
                // arguments that SetValue is not given here.
                if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                if (p.IsDefined(typeof(Newtonsoft.Json.JsonIgnoreAttribute))) continue;
                var m = new Member { Property = p, Type = p.PropertyType };
                map.Exact[p.Name] = m;
                // TryAdd keeps the first of two names that differ only in case, where Add would
                // throw; both stay reachable through Exact.
                map.AnyCase.TryAdd(p.Name, m);
            }
            s_Maps[type] = map;
            return map;
        }
    }

    /// <summary>The records of a table text; null for a JSON null. Throws <see cref="JsonException"/> or
    /// <see cref="FormatException"/> (with the place) on a text that is not an array of records of this type.</summary>
    public static List<T>? Read<T>(string json) where T : class, new()
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read()) throw new JsonException("the table text is empty");
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"a table is a JSON array, not {reader.TokenType}");
        var map = MapOf(typeof(T));
        var list = new List<T>();
        while (true)
        {
            if (!reader.Read()) throw new JsonException("the table text ends inside its array");
            if (reader.TokenType == JsonTokenType.EndArray) break;
            // A null row keeps its place as a null element, so callers can meet null in the list
            // and later row numbers still match the text.
            if (reader.TokenType == JsonTokenType.Null) { list.Add(null!); continue; }
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"row {list.Count + 1} is {reader.TokenType}, not an object");
            var row = new T();
            ReadRow(ref reader, map, row, list.Count + 1);
            list.Add(row);
        }
        if (reader.Read()) throw new JsonException("text after the table's array");
        return list;
    }

    /// <summary>
    /// Starts on the row's StartObject and returns on its EndObject. A name that occurs twice is
    /// set twice, so the last non-null value stays.
    /// </summary>
    static void ReadRow(ref Utf8JsonReader reader, Map map, object row, int rowNumber)
    {
        while (true)
        {
            if (!reader.Read()) throw new JsonException($"row {rowNumber} is not closed");
            if (reader.TokenType == JsonTokenType.EndObject) return;
            var name = reader.GetString()!;
            if (!reader.Read()) throw new JsonException($"row {rowNumber}: '{name}' has no value");
            if (!map.Exact.TryGetValue(name, out var member) && !map.AnyCase.TryGetValue(name, out member))
            {
                // Steps over a whole nested object or array; otherwise its inner EndObject would
                // be taken for the end of the row.
                reader.Skip();
                continue;
            }
            // The property keeps the value the record's constructor gave it.
            if (reader.TokenType == JsonTokenType.Null) continue;
            object value;
            try { value = Convert(ref reader, member.Type); }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException or ArgumentException)
            {
                // Adds the row and member to a conversion error, whichever of the four kinds it
                // was, and keeps the first exception as the inner one.
                throw new FormatException($"row {rowNumber}, '{name}': {e.Message}", e);
            }
            member.Property.SetValue(row, value);
        }
    }

    static object Convert(ref Utf8JsonReader reader, Type type)
    {
        // An int? member is converted as int; SetValue accepts the boxed int for it.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (t.IsEnum) return Enum.ToObject(t, reader.GetInt64());
                // A whole number written as 5.0 fails TryGetInt32 and goes through double to give
                // 5; 5.5 throws in Integral, and 3e9 overflows in the checked cast.
                if (t == typeof(int)) return reader.TryGetInt32(out var i) ? i : checked((int)Integral(reader.GetDouble()));
                if (t == typeof(long)) return reader.TryGetInt64(out var l) ? l : checked((long)Integral(reader.GetDouble()));
                if (t == typeof(float)) return (float)reader.GetDouble();
                if (t == typeof(double)) return reader.GetDouble();
                // Takes the digits as written, so 1.50 stays "1.50".
                if (t == typeof(string)) return Encoding.UTF8.GetString(reader.ValueSpan);
                if (t == typeof(bool)) return reader.GetDouble() != 0;
                break;
            case JsonTokenType.String:
            {
                var s = reader.GetString()!;
                if (t == typeof(string)) return s;
                if (t.IsEnum)
                {
                    // "2" is taken as the numeric value and "rare" as a name; a number is not
                    // checked against the defined members.
                    if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return Enum.ToObject(t, n);
                    return Enum.Parse(t, s.Trim(), ignoreCase: true);
                }
                if (t == typeof(int)) return int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
                if (t == typeof(long)) return long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
                if (t == typeof(float)) return float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
                if (t == typeof(double)) return double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
                if (t == typeof(bool)) return bool.Parse(s);
                break;
            }
            case JsonTokenType.True or JsonTokenType.False:
                if (t == typeof(bool)) return reader.TokenType == JsonTokenType.True;
                if (t == typeof(string)) return reader.TokenType == JsonTokenType.True ? "True" : "False";
                break;
        }
        // Objects, arrays and pairs of token and type not handled above end here.
        throw new FormatException($"a {reader.TokenType} cannot be read as {t.Name}");
    }

    static double Integral(double d) => Math.Floor(d) == d ? d : throw new FormatException($"{d.ToString(CultureInfo.InvariantCulture)} is not a whole number");
}
