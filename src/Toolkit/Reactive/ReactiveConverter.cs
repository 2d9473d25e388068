using Cobbleton.Engine;
using Newtonsoft.Json;

namespace Pellucan.Reactive;

/// <summary>
/// Stores a reactive value as its bare inner value and reads it back into the reactive object that already
/// exists, so listeners attached before a load stay attached.
/// </summary>
public class ReactiveConverter : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is IReadOnlyReactive reactive && !ReferenceEquals(reactive.Value, value))
        {
            serializer.Serialize(writer, reactive.Value, ReactiveUtility.GetReactiveValueType(value.GetType()));
            return;
        }
        if (value != null)
            Log.Error(string.Format("Data loss: {0}", value));
        writer.WriteNull();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var valueType = ReactiveUtility.GetReactiveValueType(objectType);
        // A null over a value-type member keeps the current value, as a member missing from the file does.
        bool nullForValueType = reader.TokenType == JsonToken.Null && valueType is { IsValueType: true } && Nullable.GetUnderlyingType(valueType) == null;
        if (existingValue is IReadWriteReactive writable)
        {
            if (nullForValueType)
                return existingValue;
            writable.Value = serializer.Deserialize(reader, valueType);
            return existingValue;
        }
        if (objectType.IsGenericType && objectType.GetGenericTypeDefinition() == typeof(ReactiveValue<>))
        {
            var x = objectType.GetGenericArguments()[0];
            if (x == typeof(float) || x == typeof(int) || x == typeof(double) || x == typeof(string) || x == typeof(bool))
            {
                if (nullForValueType)
                    return null;
                var created = (IReadWriteReactive)Activator.CreateInstance(objectType)!;
                created.Value = serializer.Deserialize(reader, x);
                return created;
            }
        }
        var skipped = serializer.Deserialize(reader);
        Log.Error(string.Format("Reading '{0}' as '{1}' into '{2}' is not implemented", skipped, objectType.Name, existingValue));
        return null;
    }

    public override bool CanConvert(Type objectType)
    {
        var valueType = ReactiveUtility.GetReactiveValueType(objectType);
        return valueType != null && !valueType.IsAssignableFrom(objectType);
    }
}
