using System.Runtime.CompilerServices;
using Spanfold.Platform.Core;

namespace Spanfold.Tests;

static class QuietLog
{
    // Tests read the log through captures; the console stays for the test runner's own output.
    [ModuleInitializer]
    internal static void Init() => Log.ToConsole = false;
}
