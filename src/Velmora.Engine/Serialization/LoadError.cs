namespace Velmora.Engine.Serialization;

/// <summary>One problem of a level file: where it is (file, object path, field) and what was expected.</summary>
public sealed record LoadError(string File, string ObjectPath, string Field, string Message)
{
    public override string ToString() =>
        $"{File}: {(ObjectPath.Length == 0 ? "-" : ObjectPath)}: {(Field.Length == 0 ? "-" : Field)}: {Message}";
}
