/*
 * Packs finished PNGs into one icon container without decoding them. Sizes tells a caller which
 * images to supply, and Encode writes them as typed blocks behind a file header.
 */
using System.Buffers.Binary;
using System.Text;

namespace Valet.IconMaker;

/// <summary>A macOS .icns holding PNG images, one per type that macOS reads as PNG.</summary>
public static class Icns
{
    private static readonly (string Type, int Size)[] Types =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)];

    public static IEnumerable<int> Sizes => Types.Select(t => t.Size).Distinct();

    public static byte[] Encode(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        foreach (var (type, size) in Types)
        {
            // Types that share a size, such as ic08 and ic13, get the same PNG; a missing size
            // throws.
            var png = pngs[size];
            var head = new byte[8];
            Encoding.ASCII.GetBytes(type, head);
            // The length counts its own 8-byte header, so a 100-byte PNG stores 108.
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), (uint)(png.Length + 8));
            body.Write(head);
            body.Write(png);
        }
        var file = new byte[8 + body.Length];
        Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }
}
