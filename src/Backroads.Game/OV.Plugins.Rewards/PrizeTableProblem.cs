namespace OV.Plugins.Rewards;

/// <summary>One mistake in the prize table: the file, the row (0 the wheel's settings, 1.. the prizes in order) and the field.</summary>
public sealed record PrizeTableProblem(string File, int Row, string Field, string Message)
{
    public override string ToString() => Row == 0
        ? $"{File}: {(Field.Length > 0 ? "field '" + Field + "': " : "")}{Message}"
        : $"{File}: prize {Row}: field '{Field}': {Message}";
}
