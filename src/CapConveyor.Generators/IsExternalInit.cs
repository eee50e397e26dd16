namespace System.Runtime.CompilerServices;

// Records in a netstandard2.0 assembly (the compiler's own target) need this marker type.
internal static class IsExternalInit;
