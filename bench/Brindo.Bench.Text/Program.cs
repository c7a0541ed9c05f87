// Throughput and allocation of the Persian text conversion that every visible text change goes
// through (and that the tutorial runs once per frame while it types).
//
//   dotnet run -c Release --project bench/Brindo.Bench.Text

using System.Diagnostics;
using System.Globalization;
using Brindo.Game.Foundation;

// Mixes joined words, zero-width non-joiners, Persian and Latin digits, a decimal number and
// quotation marks. Results compare only between builds that use the same text.
const string Paragraph =
    "امروز صبح علی زودتر از همیشه از خواب بیدار شد. مادرش گفت که باید قبل از مدرسه نان تازه بخرد و " +
    "سر راه به همسایه‌ی پیر کوچه سر بزند. علی کیف و توپش را برداشت و با ۲۵۰ تومان پول از خانه بیرون رفت. " +
    "در کوچه بچه‌ها منتظرش بودند تا یک بازی فوتبال کوچک راه بیندازند، ولی او قول داده بود که اول کارهایش را " +
    "تمام کند. نانوایی شلوغ بود و صف تا سر خیابان می‌رسید؛ علی صبر کرد، نان را گرفت و با عجله به طرف خانه‌ی " +
    "آقای رضایی دوید. پیرمرد از دیدنش خوشحال شد و گفت: «پسرم، اگر برگ‌های حیاط را جارو کنی، 12.5 سکه به تو می‌دهم.» " +
    "علی خندید، جارو را برداشت و کار را شروع کرد. وقتی کارش تمام شد، آفتاب بالا آمده بود و بچه‌ها هنوز در کوچه " +
    "توپ بازی می‌کردند. او به آن‌ها پیوست و تا ظهر بازی کردند؛ تیم آن‌ها ۳ بر ۲ برد و همه شاد به خانه برگشتند.";

var persian = new PersianChar();

// The call counts even out the work: four times the text gets a quarter of the calls, and the
// short label gets many so that a run lasts long enough to time.
Report("paragraph", Paragraph, callsPerRun: 2000);
Report("long text (4 paragraphs)", string.Join(" ", Enumerable.Repeat(Paragraph, 4)), callsPerRun: 500);
Report("short line (one UI label)", "سکه‌های شما: 1,250", callsPerRun: 200_000);
Typing(Paragraph);

void Report(string name, string text, int callsPerRun)
{
    // Warm up for a while so the measured runs see fully optimised code.
    var warm = Stopwatch.StartNew();
    while (warm.ElapsedMilliseconds < 500) persian.UnityPersianText(text);

    const int runs = 9;
    var rates = new double[runs];
    long allocated = 0;
    for (int run = 0; run < runs; run++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < callsPerRun; i++) persian.UnityPersianText(text);
        sw.Stop();
        // Overwritten by each run, so the figure printed is the last run's. The Stopwatch object
        // is counted too, but is spread over all the calls.
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        rates[run] = (double)text.Length * callsPerRun / sw.Elapsed.TotalSeconds;
    }
    // Sorting puts the minimum first, the maximum last and the median of the nine runs at index 4.
    Array.Sort(rates);
    double perCall = (double)allocated / callsPerRun;
    // Based on the converted text's length, not the input's: 100 characters give 222 B. What
    // B/call shows well beyond this is memory used on the way to the result.
    long resultString = 22 + 2L * persian.UnityPersianText(text).Length; // header + UTF-16 payload, before padding
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-28} {text.Length,6} chars  median {rates[runs / 2] / 1e6,8:F1} M chars/s  " +
        $"(min {rates[0] / 1e6:F1}, max {rates[^1] / 1e6:F1})  {perCall,8:F0} B/call (result string ~{resultString} B)"));
}

// Times one conversion for every prefix, so n characters cost n(n+1)/2 converted characters per
// pass: 4 give 1+2+3+4 = 10. The prefixes are cut beforehand to keep their own allocations out of
// the figures.
void Typing(string text)
{
    // The tutorial page converts each longer prefix once per frame.
    var prefixes = Enumerable.Range(1, text.Length).Select(n => text[..n]).ToArray();
    foreach (var p in prefixes) persian.UnityPersianText(p);

    const int runs = 9;
    var perFrame = new double[runs];
    long allocated = 0;
    for (int run = 0; run < runs; run++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        foreach (var p in prefixes) persian.UnityPersianText(p);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1000 are microseconds, averaged over short and long prefixes alike:
        // 30 ms for 600 prefixes is 50 us/frame.
        perFrame[run] = sw.Elapsed.TotalMilliseconds * 1000 / prefixes.Length;
    }
    Array.Sort(perFrame);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{"typing the paragraph",-28} {prefixes.Length,6} frames median {perFrame[runs / 2],8:F2} us/frame  " +
        $"{(double)allocated / prefixes.Length,8:F0} B/frame"));
}
