using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Spanfold.Platform.Core;
using Spanfold.Services;

namespace Spanfold.Bench;

/// <summary>
/// Reading a remote settings document at its size cap: 1 MiB of 55,772 short keys, the most a hostile server can
/// send. The reading is linear in the document; the target is well under one frame's 16.7 ms of the thread that reads it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RemoteSettingsBench
{
    byte[] document = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        var body = new StringBuilder("{\"adduration\": \"40\"");
        for (var i = 0; i < 55_771; i++) body.Append(CultureInfo.InvariantCulture, $",\"k{i:D6}\":\"1\"");
        body.Append('}');
        document = Encoding.UTF8.GetBytes(body.ToString());
    }

    [Benchmark]
    public int ParseAMebibyteOfKeys()
    {
        using (Log.QuietInfo()) return HttpRemoteConfig.Parse(document).Count;
    }
}
