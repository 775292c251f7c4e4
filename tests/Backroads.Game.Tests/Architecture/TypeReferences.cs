/*
 * Works out which types of a compiled assembly use which others, from its metadata and IL. Read
 * walks the type definitions and hands every base type, signature, attribute, constraint and
 * method body to one Collector, which gathers type handles in Found. After each type, Read folds
 * both ends of a use to their outermost types and keeps the pair in a set; names are looked up
 * only at the end. Found is shared by the whole walk, so it has to be emptied before each type.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Backroads.Game.Tests.Architecture;

/// <summary>One use of a type of the assembly by another type of it, as the compiled code holds it.</summary>
public readonly record struct TypeReference(string FromNamespace, string FromType, string ToNamespace, string ToType);

/// <summary>
/// Every type of an assembly that each of its types uses, read from the compiled metadata rather than from the
/// source's using lines: base types and interfaces, field, property, event and method signatures, locals, custom
/// attributes, generic constraints, and the types, methods and fields the IL names. A nested type (a closure, an
/// iterator's state) counts as its outermost type. Only types defined in the assembly itself are reported.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// Each pair comes out once, in no promised order. The result holds plain strings, so it stays
    /// usable after the stream and the PE reader are closed, which the handles and the metadata
    /// reader do not.
    /// </summary>
    public static List<TypeReference> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        // Handles compare by value, so uses by a class and by its closures fall together: if A and
        // a closure nested in A both use B, one pair (A, B) remains.
        var found = new HashSet<(TypeDefinitionHandle From, TypeDefinitionHandle To)>();
        var provider = new Collector(reader);
        foreach (var handle in reader.TypeDefinitions)
        {
            var from = Outermost(reader, handle);
            var type = reader.GetTypeDefinition(handle);
            // One collector serves all the types; without this the uses of the previous type would
            // be credited to this one too.
            provider.Found.Clear();
            provider.Entity(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) provider.Entity(reader.GetInterfaceImplementation(i).Interface);
            provider.Attributes(type.GetCustomAttributes());
            provider.Constraints(type.GetGenericParameters());
            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                // The decoded value is thrown away: decoding is done for its side effect, the
                // calls to the provider for each type in the signature.
                field.DecodeSignature(provider, null);
                provider.Attributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = reader.GetPropertyDefinition(p);
                property.DecodeSignature(provider, null);
                provider.Attributes(property.GetCustomAttributes());
            }
            foreach (var e in type.GetEvents()) provider.Entity(reader.GetEventDefinition(e).Type);
            foreach (var m in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                method.DecodeSignature(provider, null);
                provider.Attributes(method.GetCustomAttributes());
                provider.Constraints(method.GetGenericParameters());
                foreach (var p in method.GetParameters()) provider.Attributes(reader.GetParameter(p).GetCustomAttributes());
                // An address of 0 means there is no IL to read, as for an abstract method.
                if (method.RelativeVirtualAddress != 0) provider.Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            }
            foreach (var to in provider.Found) found.Add((from, Outermost(reader, to)));
        }
        var result = new List<TypeReference>();
        foreach (var (from, to) in found)
        {
            // Drops uses between a type and its own nested types as well, since both ends were
            // folded to the same handle.
            if (from == to) continue;
            var (fromNs, fromName) = Name(reader, from);
            var (toNs, toName) = Name(reader, to);
            // A source without a namespace is left out, while a target without one is kept with an
            // empty ToNamespace.
            if (fromName == "<Module>" || toName == "<Module>" || fromNs.Length == 0) continue;
            result.Add(new TypeReference(fromNs, fromName, toNs, toName));
        }
        return result;
    }

    /// <summary>
    /// Climbs until no declaring type is left: from an iterator's state in Inner in Outer it goes
    /// to Inner, then Outer. Names depend on this, because metadata gives nested types no namespace
    /// of their own.
    /// </summary>
    private static TypeDefinitionHandle Outermost(MetadataReader reader, TypeDefinitionHandle handle)
    {
        while (true)
        {
            var outer = reader.GetTypeDefinition(handle).GetDeclaringType();
            if (outer.IsNil) return handle;
            handle = outer;
        }
    }

    /// <summary>
    /// The second value is the full name: namespace A.B and type C give (A.B, A.B.C). With no
    /// namespace it is the bare name.
    /// </summary>
    private static (string Namespace, string Name) Name(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        string ns = reader.GetString(type.Namespace), name = reader.GetString(type.Name);
        return (ns, ns.Length == 0 ? name : ns + "." + name);
    }

    /// <summary>Collects the assembly's own types met while decoding signatures and reading IL.</summary>
    private sealed class Collector(MetadataReader reader) : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// Maps each opcode to the kind of operand that follows it, which tells Body how many bytes
        /// to pass over. The keys are signed 16-bit values, so the two-byte opcodes have negative
        /// ones.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        public readonly HashSet<TypeDefinitionHandle> Found = new();

        /// <summary>
        /// Follows a handle to the assembly's own types. It calls itself for the parent of a member
        /// reference or the method behind a generic call, and signatures come back through the
        /// provider methods below. A kind without a case adds nothing, such as a type reference,
        /// which points outside the assembly.
        /// </summary>
        public void Entity(EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: Found.Add((TypeDefinitionHandle)handle); break;
                case HandleKind.TypeSpecification: reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null); break;
                case HandleKind.MethodDefinition:
                    var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    Found.Add(method.GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition: Found.Add(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()); break;
                case HandleKind.MemberReference:
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    // A member of a constructed generic type is named this way even if the type is
                    // defined here; the parent is then a type specification that leads to the
                    // definition.
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var generic = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Entity(generic.Method);
                    generic.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var sig = reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    if (sig.GetKind() == StandaloneSignatureKind.LocalVariables) sig.DecodeLocalSignature(this, null);
                    else sig.DecodeMethodSignature(this, null);
                    break;
            }
        }

        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes) Entity(reader.GetCustomAttribute(a).Constructor);
        }

        public void Constraints(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
                foreach (var c in reader.GetGenericParameter(p).GetConstraints())
                    Entity(reader.GetGenericParameterConstraint(c).Type);
        }

        /// <summary>
        /// Every operand must be consumed at its exact size: after one wrong skip, operand bytes
        /// would be read as opcodes.
        /// </summary>
        public void Body(MethodBodyBlock body)
        {
            if (!body.LocalSignature.IsNil) Entity(body.LocalSignature);
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE starts a two-byte opcode: 0xFE 0x01 becomes 0xFE01, which is -511 as a
                // short and matches the key in Operands.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (Operands[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    // A string operand is a token into the string heap, not a type or member, so
                    // its four bytes are skipped.
                    case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.ShortInlineR or OperandType.InlineString: il.Offset += 4; break;
                    case OperandType.InlineR or OperandType.InlineI8: il.Offset += 8; break;
                    // The operand is a count followed by that many four-byte offsets: 3 targets
                    // take 4 + 12 bytes.
                    case OperandType.InlineSwitch: int targets = il.ReadInt32(); il.Offset += 4 * targets; break;
                    default: Entity(MetadataTokens.EntityHandle(il.ReadInt32())); break;
                }
            }
        }

        /// <summary>
        /// The one callback that records a type. The returned numbers carry no meaning: the decoder
        /// visits element types and type arguments by itself, so the methods below can return 0
        /// without losing any.
        /// </summary>
        public int GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) { Found.Add(handle); return 0; }
        public int GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        public int GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => r.GetTypeSpecification(handle).DecodeSignature(this, context);
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericTypeParameter(object? context, int index) => 0;
        public int GetGenericMethodParameter(object? context, int index) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
    }
}
