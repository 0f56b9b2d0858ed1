// Native fields keep the C library's names.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.arena")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.fordblks")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.fsmblks")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.hblkhd")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.hblks")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.keepcost")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.ordblks")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.smblks")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.uordblks")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The C library's own field name (glibc mallinfo2)", Scope = "member", Target = "~F:Quorilo.Bench.MemoryDiagnostics.MallInfo2.usmblks")]
