/*
 * Reads a compiled assembly's metadata as data, without loading it for execution, and pairs each
 * type of one namespace with the other types it depends on. Of walks the type definitions and
 * gives each match a fresh Scan, whose Type method covers the declaration and members and whose
 * Method covers one method's signature and body. Names reach the scan's set by two routes: Entity
 * resolves a metadata token, and Add takes a decoded signature. Scan passes itself as the
 * signature decoder, so a decoded type is simply an array of names ready to be added.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Stepwise.Tests.Support;

/// <summary>
/// The types that the types of one namespace of a compiled assembly refer to, read from its
/// metadata, each type on its own (a nested type, a closure, under its own name): base types,
/// interfaces, generic constraints, fields, properties, events, method signatures, local
/// variables, caught exceptions, attributes, and every type, field, method and signature token in
/// the method bodies' IL, found by stepping over each opcode's operand (generic instantiations
/// taken apart into their arguments).
/// </summary>
public static class TypeReferences
{
    /// <summary>(the type declared in the namespace, a type it refers to), full names with '+' for nesting.</summary>
    public static IReadOnlyList<(string From, string To)> Of(string assemblyPath, string ns)
    {
        // The PEReader owns the file stream and closes it on disposal. Metadata and method bodies
        // are read through it on demand, so it has to outlive every scan; the returned pairs are
        // plain strings and do not need it.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var md = pe.GetMetadataReader();
        var found = new List<(string, string)>();
        foreach (var handle in md.TypeDefinitions)
        {
            // The match is exact: asking for "A.B" leaves out types in "A.B.C". Nested types have
            // rows of their own in this table, so they come up here without a walk down from their
            // outer type.
            if (Namespace(md, handle) != ns) continue;
            // One scan per type keeps the names found for one type from being credited to the
            // next.
            var scan = new Scan(md, pe);
            scan.Type(handle);
            string from = Name(md, handle);
            // The set gives each pair once, and the type's references to itself are dropped. Pairs
            // are sorted by name within a type, while the types keep their metadata order.
            found.AddRange(scan.Names.Where(n => n != from).Order(StringComparer.Ordinal).Select(n => (from, n)));
        }
        return found;
    }

    /// <summary>
    /// Metadata leaves a nested type's own namespace empty, so the answer comes from climbing to
    /// the outermost type: a closure inside A.B.Outer counts as being in "A.B".
    /// </summary>
    private static string Namespace(MetadataReader md, TypeDefinitionHandle handle)
    {
        var t = md.GetTypeDefinition(handle);
        return t.GetDeclaringType().IsNil ? md.GetString(t.Namespace) : Namespace(md, t.GetDeclaringType());
    }

    /// <summary>
    /// Builds the name from the outside in, so Inner within Outer in A.B gives "A.B.Outer+Inner".
    /// Generic types keep the arity suffix metadata stores, as in "List`1".
    /// </summary>
    private static string Name(MetadataReader md, TypeDefinitionHandle handle)
    {
        var t = md.GetTypeDefinition(handle);
        if (!t.GetDeclaringType().IsNil) return Name(md, t.GetDeclaringType()) + "+" + md.GetString(t.Name);
        string ns = md.GetString(t.Namespace);
        return ns.Length == 0 ? md.GetString(t.Name) : ns + "." + md.GetString(t.Name);
    }

    private static string Name(MetadataReader md, TypeReferenceHandle handle)
    {
        var t = md.GetTypeReference(handle);
        // A reference has no declaring type; nesting shows as a scope that is itself a type
        // reference. Any other scope, such as an assembly, is left out of the name, so equally
        // named types from two assemblies become one.
        if (t.ResolutionScope.Kind == HandleKind.TypeReference)
            return Name(md, (TypeReferenceHandle)t.ResolutionScope) + "+" + md.GetString(t.Name);
        string ns = md.GetString(t.Namespace);
        return ns.Length == 0 ? md.GetString(t.Name) : ns + "." + md.GetString(t.Name);
    }

    // Each opcode's operand size, from the runtime's own table of opcodes.
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// Gives the bytes to step over after an opcode: ldc.i4.s takes 1, ldarg 2 and ldc.r8 8. The
    /// default of 4 covers long branches, int and float constants and string tokens. A size that is
    /// off would make operand bytes be read as opcodes.
    /// </summary>
    private static int Size(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private sealed class Scan(MetadataReader md, PEReader pe) : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        /// <summary>
        /// Holds everything met, the scanned type's own name included; Of filters that out.
        /// </summary>
        public readonly HashSet<string> Names = new(StringComparer.Ordinal);

        public void Type(TypeDefinitionHandle handle)
        {
            var t = md.GetTypeDefinition(handle);
            // Interfaces and System.Object have no base type, so the handle can be nil.
            if (!t.BaseType.IsNil) Entity(t.BaseType);
            foreach (var i in t.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface);
            Generics(t.GetGenericParameters());
            Attributes(t.GetCustomAttributes());
            foreach (var f in t.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                Add(field.DecodeSignature(this, null));
                Attributes(field.GetCustomAttributes());
            }
            // A property's signature also carries its index parameters, so an indexer's key type
            // is recorded along with its value type.
            foreach (var p in t.GetProperties()) Add(md.GetPropertyDefinition(p).DecodeSignature(this, null));
            foreach (var e in t.GetEvents()) Entity(md.GetEventDefinition(e).Type);
            foreach (var m in t.GetMethods()) Method(md.GetMethodDefinition(m));
        }

        private void Method(MethodDefinition method)
        {
            Add(method.DecodeSignature(this, null));
            Generics(method.GetGenericParameters());
            Attributes(method.GetCustomAttributes());
            // Abstract and extern methods have an address of zero and no IL to read. Their
            // signature, constraints and attributes have been recorded by this point.
            if (method.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                foreach (var local in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null)) Add(local);
            // Only typed catch clauses carry a catch type; it is nil for finally, fault and filter
            // regions.
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil) Entity(region.CatchType);
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // Two-byte opcodes start with 0xFE, and the table is keyed by signed 16-bit
                // values. For ceq, bytes FE 01 combine to 0xFE01, which unchecked turns into the
                // short -511 that the table holds.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                var operand = Operands[code];
                if (operand == OperandType.InlineSwitch)
                {
                    il.Offset += 4 * il.ReadInt32();
                    continue;
                }
                // These operands are 4-byte tokens that can name a type, directly or through a
                // member. A string token is also 4 bytes but refers to no type, so it falls to the
                // branch that only steps over it.
                if (operand is OperandType.InlineMethod or OperandType.InlineField
                    or OperandType.InlineType or OperandType.InlineTok or OperandType.InlineSig)
                    Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                else il.Offset += Size(operand);
            }
        }

        private void Generics(GenericParameterHandleCollection parameters)
        {
            foreach (var g in parameters)
                foreach (var c in md.GetGenericParameter(g).GetConstraints()) Entity(md.GetGenericParameterConstraint(c).Type);
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is known by its constructor, so Entity records the attribute's type and
            // the constructor's parameter types. Argument values are not decoded: a type named
            // only inside typeof(...) there is not found this way.
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        private void Add(ImmutableArray<string> names) => Names.UnionWith(names);

        private void Add(MethodSignature<ImmutableArray<string>> signature)
        {
            Add(signature.ReturnType);
            foreach (var p in signature.ParameterTypes) Add(p);
        }

        /// <summary>
        /// Turns a token into names, calling itself where one token wraps another. A call to
        /// List&lt;Foo&gt;.Add is a member reference whose parent is a type specification, which
        /// decodes to "System.Collections.Generic.List`1" and Foo. Kinds without a case add
        /// nothing.
        /// </summary>
        private void Entity(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: Names.Add(Name(md, (TypeDefinitionHandle)handle)); break;
                case HandleKind.TypeReference: Names.Add(Name(md, (TypeReferenceHandle)handle)); break;
                case HandleKind.TypeSpecification:
                    Add(md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null));
                    break;
                case HandleKind.FieldDefinition:
                    var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    // Using a member counts as a reference to its declaring type and to the types
                    // in its signature, even if the using code never spells those out.
                    Names.Add(Name(md, field.GetDeclaringType()));
                    Add(field.DecodeSignature(this, null));
                    break;
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    Names.Add(Name(md, method.GetDeclaringType()));
                    Add(method.DecodeSignature(this, null));
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    Entity(member.Parent);
                    // Fields and methods share this token kind but have different signature
                    // formats, so the kind has to be checked before decoding.
                    if (member.GetKind() == MemberReferenceKind.Field) Add(member.DecodeFieldSignature(this, null));
                    else Add(member.DecodeMethodSignature(this, null));
                    break;
                case HandleKind.MethodSpecification:
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // The specification holds only the type arguments of a generic call; the
                    // method itself, with its declaring type and signature, is behind this inner
                    // handle.
                    Entity(spec.Method);
                    foreach (var argument in spec.DecodeSignature(this, null)) Add(argument);
                    break;
                case HandleKind.StandaloneSignature:
                    var signature = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // Method signatures here come from calli instructions. Local variable
                    // signatures are decoded in Method from the body instead.
                    if (signature.GetKind() == StandaloneSignatureKind.Method) Add(signature.DecodeMethodSignature(this, null));
                    break;
            }
        }

        // ---- the signature decoder: a type is the names of every type it is made of ----

        private static readonly ImmutableArray<string> None = [];

        /// <summary>
        /// Primitives in signatures, including string, object and void, leave no name. The same
        /// type can still appear through a token: boxing an int refers to System.Int32 by a type
        /// reference.
        /// </summary>
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;

        public ImmutableArray<string> GetTypeFromDefinition(
            MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [Name(reader, handle)];

        public ImmutableArray<string> GetTypeFromReference(
            MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [Name(reader, handle)];

        public ImmutableArray<string> GetTypeFromSpecification(
            MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// Arrays, by-refs, pointers and pinned locals add no type of their own, so Foo[] and ref
        /// Foo both count as Foo.
        /// </summary>
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;

        /// <summary>
        /// The arguments arrive already decoded, so nesting flattens by itself:
        /// Dictionary&lt;string, List&lt;Foo&gt;&gt; gives Dictionary`2, List`1 and Foo, each with
        /// its namespace.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(
            ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(a => a)];

        /// <summary>
        /// A type parameter stands for no particular type, which is why a null generic context is
        /// enough throughout. Its constraints are recorded by Generics.
        /// </summary>
        public ImmutableArray<string> GetGenericMethodParameter(object? genericContext, int index) => None;

        public ImmutableArray<string> GetGenericTypeParameter(object? genericContext, int index) => None;

        /// <summary>
        /// Modifiers are types too: an init accessor's void return carries
        /// System.Runtime.CompilerServices.IsExternalInit, which is therefore recorded.
        /// </summary>
        public ImmutableArray<string> GetModifiedType(
            ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) =>
            [.. modifier, .. unmodifiedType];

        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature) =>
            [.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(p => p)];
    }
}
