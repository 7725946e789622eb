namespace Engine.Networking.HostClient;

/// <summary>
/// The synchronised fields of one networked object, in the order they were added; field i owns bit 2^i of the
/// change mask. Full state is every field in order; a change set is the 64-bit mask of changed fields followed
/// by those fields in order. Only the host's changes travel; a setter that keeps the current value marks nothing.
/// </summary>
public sealed class SyncedFields
{
    public const int MaxFields = 64;

    private readonly List<IField> _fields = [];
    private bool _isSealed;

    /// <summary>Raised on a receiving device after full state or a change set was applied, with the bits of the fields it carried.</summary>
    public event Action<ulong>? Changed;

    public int Count => _fields.Count;

    /// <summary>The fields changed since the last change set was taken.</summary>
    public ulong ChangeMask { get; private set; }

    /// <summary>The mask with a bit for every field.</summary>
    public ulong AllFieldsMask => _fields.Count == MaxFields ? ulong.MaxValue : (1UL << _fields.Count) - 1;

    public SyncField<T> Add<T>(T initial, FieldCodec<T> codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        if (_isSealed)
            throw new InvalidOperationException("The synchronised fields are fixed once their object is set up.");
        if (_fields.Count == MaxFields)
            throw new InvalidOperationException($"An object synchronises at most {MaxFields} fields.");
        var field = new SyncField<T>(this, 1UL << _fields.Count, initial, codec);
        _fields.Add(field);
        return field;
    }

    public void WriteFullState(MessageWriter writer)
    {
        foreach (IField field in _fields)
            field.Write(writer);
    }

    /// <summary>Writes the change set and clears the change mask.</summary>
    public void WriteChanges(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ulong mask = ChangeMask;
        writer.Write(mask);
        WriteMasked(writer, mask);
        ChangeMask = 0;
    }

    public void ReadFullState(MessageReader reader)
    {
        ReadMasked(reader, AllFieldsMask);
        Changed?.Invoke(AllFieldsMask);
    }

    /// <summary>Applies a change set. A mask naming fields this object does not have is refused before anything changes.</summary>
    public ulong ReadChanges(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ulong mask = reader.ReadUInt64();
        if ((mask & ~AllFieldsMask) != 0)
            throw new InvalidDataException($"Change mask {mask:X} names fields beyond the object's {_fields.Count}.");
        ReadMasked(reader, mask);
        if (mask != 0)
            Changed?.Invoke(mask);
        return mask;
    }

    /// <summary>Fixes the set of fields: a field added later would shift every device's layout differently.</summary>
    internal void Seal() => _isSealed = true;

    internal void MarkChanged(ulong bit) => ChangeMask |= bit;

    internal void ClearChanges() => ChangeMask = 0;

    private void WriteMasked(MessageWriter writer, ulong mask)
    {
        foreach (IField field in _fields)
        {
            if ((mask & field.Bit) != 0)
                field.Write(writer);
        }
    }

    private void ReadMasked(MessageReader reader, ulong mask)
    {
        // Read every value first, so that a short message changes no field at all.
        var values = new List<(IField Field, object? Value)>();
        foreach (IField field in _fields)
        {
            if ((mask & field.Bit) != 0)
                values.Add((field, field.Read(reader)));
        }
        foreach ((IField field, object? value) in values)
            field.Assign(value);
    }

    internal interface IField
    {
        ulong Bit { get; }

        void Write(MessageWriter writer);

        object? Read(MessageReader reader);

        void Assign(object? value);
    }
}

/// <summary>One synchronised value. Setting it on the host marks it for the next change set when the value differs.</summary>
public sealed class SyncField<T> : SyncedFields.IField
{
    private readonly SyncedFields _owner;
    private readonly FieldCodec<T> _codec;
    private T _value;

    internal SyncField(SyncedFields owner, ulong bit, T initial, FieldCodec<T> codec)
    {
        _owner = owner;
        Bit = bit;
        _value = initial;
        _codec = codec;
    }

    public ulong Bit { get; }

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
                return;
            _value = value;
            _owner.MarkChanged(Bit);
        }
    }

    void SyncedFields.IField.Write(MessageWriter writer) => _codec.Write(writer, _value);

    object? SyncedFields.IField.Read(MessageReader reader) => _codec.Read(reader);

    void SyncedFields.IField.Assign(object? value) => _value = (T)value!;
}
