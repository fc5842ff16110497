/*
 * Supplies the built-in palettes as one list, built in a single pass and then shared by its
 * readers. Two palettes are computed from HSV values through FromHsv; the others are hex strings
 * that Builtin hands to the Palette constructor for parsing. Position matters: Profile.Load takes
 * entry 0 as the working palette when nothing readable is stored. Colour order matters too,
 * because Profile.SetPalette splits a palette of more than 8 colours into two halves, one per
 * toolbar row.
 */
using Brindlewick.Colour;

namespace Brindlewick.Palettes;

/// <summary>The built-in palettes, all read-only, in the order the library lists them.</summary>
public static class DefaultPalettes
{
    /// <summary>
    /// Credits the two computed palettes only. METAL MIX spells the same author out as a literal,
    /// so a change of credit has to be made in both places.
    /// </summary>
    private const string HouseAuthor = "Quillmarsh";

    /// <summary>
    /// Built once, before the first access. The list and its order are fixed, but the Palette
    /// records in it keep writable fields and are the same objects for every reader, so code that
    /// wants to edit one must copy its colours first, as Profile.SetPalette does.
    /// </summary>
    public static readonly IReadOnlyList<Palette> List = Build();

    /// <summary>
    /// The rainbow has to stay first, since Profile.Load picks it by index. In the hex strings
    /// every piece but the last ends in a space: without it the last colour of one piece and the
    /// first of the next would fuse into one token. A token that does not parse is only logged and
    /// skipped, so a typing slip yields a shorter palette with the later colours shifted, not an
    /// error.
    /// </summary>
    private static Palette[] Build() =>
    [
        CreateRainbowPalette(24),
        CreateGrayscalePalette(24),
        Builtin("DUSKWARD 64", "Tamsin Orrow",
            "291008 47160d 651611 821418 a02636 be4d67 dc7f9d fabbd5 "
            + "291d08 472c0d 653611 823b14 a04526 be5f4d dc857f fabbbe "
            + "292808 473f0d 655211 825f14 a06e26 be854d dca47f facebb "
            + "292608 46470d 5c6511 6c8214 7ca026 92be4d afdc7f d5fabb "
            + "0b2908 0d470e 11651a 14822b 26a04a 4dbe7a 7fdcad bbfae0 "
            + "082923 0d4743 116365 147582 2686a0 4d9bbe 7fb6dc bbdbfa "
            + "081b29 0d2947 113265 143582 263fa0 4d59be 7f80dc c1bbfa "
            + "260829 3c0d47 4e1165 5a1482 6726a0 7f4dbe 9f7fdc cbbbfa"),
        Builtin("METAL MIX", "Quillmarsh",
            "595309 907c29 c8a75d ffdaa6 45484c 797e84 b0b4bb e9edf2 "
            + "4c270b 844728 bb6f54 f2a291 403113 735630 a67e58 d9ac8d "
            + "1f2326 40474c 656d73 8d9499 204035 457369 74a6a0 add9d9"),
        Builtin("FANTASY 24", "Corvin Ashdale",
            "2a0f33 54306e 7f60aa b2a1e5 12330d 2a6d2e 56a76b 92e0b6 "
            + "665f0f 998533 ccae69 ffdfb3 4c120f 842e36 bb5d74 f29dbd "
            + "0d3c40 2d687b 6193b7 aac8f2 261d0f 624a34 9d7c69 d9b8ad"),
        Builtin("MAIL 24", "Pell Renwick",
            "4c110b 761f1f 9f3c44 c96273 f291aa 8c7f4d a8986c c4b390 "
            + "e0d1ba fcf3e8 081826 1b3353 395180 6374ac 98a0d9 0f331a "
            + "245939 408060 63a68c 8fccba 16161a 383940 5d5e66 84858c"),
        Builtin("TIDEPOOL 22", "Marisol Quent",
            "042626 12494f 2b6978 4f88a1 7dabc9 b6d4f2 0f3320 255c44 "
            + "438670 69af9f 98d9d1 594c2d 796846 9a8564 baa387 dac5af "
            + "faeadc 4c2613 763c29 9f5648 c9766e f29d9d"),
        Builtin("NEON ALLEY 22", "Juno Vantrell",
            "0a080f 1d1828 342d41 4d4759 59042f 83175a ac348e d65bc6 "
            + "ff8cff 04594b 19837e 38a2ac 63bed6 99ddff 76800d aaa730 "
            + "d4c563 ffe9a6 3a0b4c 5d2a84 845abb b69df2"),
        Builtin("MOTHER EARTH", "Hollis Brae",
            "261b0b 4a341c 6e4d32 91684e b58670 d9a898 242e10 3c5022 "
            + "537238 6b9453 85b773 a3d998 665c2e 897a4a ac996c cfba94 "
            + "f2dec2 2a444c 496674 6d889c 97adc3 c7d6eb"),
        Builtin("24P DX", "Odile Sparrowgate",
            "101014 535363 9c9cb1 ebebff 591d0d 90322b c85a62 ff99ae "
            + "66490f 996b30 cc9163 ffc3a6 2d400d 4e7b2b 71b75b a1f29d "
            + "0a3240 2b5c80 6389bf b3c6ff 40133e 74357b a468b7 d7aaf2"),
        Builtin("20P DX", "Odile Sparrowgate",
            "14141a 565666 9d9db2 ebebff 59170d 902b2d c85a6b ff99b7 "
            + "736211 a28333 d0a665 ffd2a6 1c400d 32792a 59b261 98ebb0 "
            + "0a2e40 2b5580 6382bf b3bfff"),
        Builtin("SWEETIE 16", "Odile Sparrowgate",
            "16141f d6d0f2 59161c 90374e c8678f ffa6da bf8626 df9954 "
            + "ffb78c 39661a 5aac49 91f299 0f334c 305488 627ac3 a6adff"),
        Builtin("HEARTHSTONE 16", "Bram Keswick",
            "14100e 302a26 4c4643 592d0d 8c482a bf6b56 f29991 99841f "
            + "ccaa5c ffdeb2 304c1f 54864a 86bf88 245359 588399 a3bbd9"),
        Builtin("FROSTFALL 16", "Bram Keswick",
            "171a1f 535c68 96a1b1 e1ebfa 13414c 3a6c86 769cc0 c8dbfa "
            + "2e736d 6db0b6 c8edfa 39224c 6e5c93 b3add9 8c3f4f f2aacb"),
        Builtin("PICO-8", "Lexaloffle Games",
            "000000 1d2b53 7e2553 008751 ab5236 5f574f c2c3c7 fff1e8 "
            + "ff004d ffa300 ffec27 00e436 29adff 83769c ff77a8 ffccaa"),
        Builtin("EROGE COPPER", "Ysolde Kettering",
            "1f0e0e 3a1d21 552f39 714454 8c5b72 73411d 8e5232 a9664c "
            + "c47f6c df9d91 fac1bb 806f53 9f8c72 bfab96 dfcdbe fff2eb"),
        Builtin("JMP", "Ysolde Kettering",
            "0b0a0d 746c83 e9e1fa 2a591b 499949 8dd9a0 391f66 6354b0 "
            + "a2a6fa 73321d ac5149 e68a91 ccb666 f2d6aa 993d86 d68dd9"),
        Builtin("ISLAND JOY 16", "Kai Lowenna",
            "fbf8ef 09593e 2b8f7e 62c4c4 afedfa 547317 70ac45 99e68a "
            + "b2972d d9b367 ffdcb2 8c381c c6594f ff99a1 241433 443d66"),
        Builtin("EMBERLEAF 16", "Rook Tallis",
            "331f08 633b1b 93583b c27b66 f2a89d 807213 aa9236 d4b467 "
            + "ffdea6 3b401a 677943 95b27d 401a20 804c66 1a1714 e6dcd3"),
        Builtin("TAFFY 16", "Fen Mirabelle",
            "732841 a25175 d087b0 ffccee 2e736d 599fa2 92c8d0 d9f5ff "
            + "b2ae47 d9ca82 fff0cc 553366 9377b0 e1d4fa 332b33 faebfa"),
        Builtin("BUBBLEGUM 16", "Fen Mirabelle",
            "330a1b 5c1f3e 853f6a ad699a d69fcc ffe0fc 8c2a2e c66373 "
            + "ffb2c9 1b5957 438990 7fb6c8 ccecff ccbe5c e6d195 fff1d9"),
        Builtin("COMMODORE 64", "Commodore Int.",
            "000000 ffffff 68372b 70a4b2 6f3d86 588d43 352879 b8c76f "
            + "6f4f25 433900 9a6759 444444 6c6c6c 9ad284 6c5eb5 959595"),
        Builtin("SKIN LIGHT", "Ansel Thornquist",
            "8c633f 9d7250 ad8163 bd9378 cea58f debaa8 efd0c3 ffe9e0 "
            + "73412e 86503d 99604f ad7263 c08679 d39c91 e7b4ab facec8"),
        Builtin("SKIN DARK", "Ansel Thornquist",
            "1f1309 311f11 432b1b 553826 674634 7a5543 8c6454 9e7667 "
            + "331b12 45261b 573125 6a3c30 7c493d 8e564b a0645a b2736b"),
        Builtin("SKIN OTHER", "Ansel Thornquist",
            "2a401d 507743 7cae77 b8e6ba 26454c 507284 85a1bb c7d7f2 "
            + "3c2340 6c4d77 9d83ae d3c3e6 393e40 6d7477 a4abae dce2e6"),
        Builtin("SKIN CONTRAST", "Ansel Thornquist",
            "2b1a1a 4c2e17 70472e 94644d b88674 dbafa2 ffdfd9 fff6ee"),
        Builtin("N. GAMEBOY (BGB)", "Nintendo",
            "081820 346856 88c070 e0f8d0"),
        Builtin("N. SUPER GAMEBOY", "Nintendo",
            "331e50 a63725 d68e49 f7e7c6"),
        Builtin("LINKS AWAKENING", "The Legend of Zelda",
            "5a3921 6b8c42 7bc67b ffffb5"),
    ];

    /// <summary>
    /// The string argument selects the Palette constructor that splits at single spaces; "#" is not
    /// needed, as ParseHexColors adds it.
    /// </summary>
    private static Palette Builtin(string name, string author, string hex) => new(name, author, hex, true);

    // Single precision throughout: the stored colours depend on it (in double precision three of
    // the dark hues would round the other way).
    private static Palette CreateRainbowPalette(int size)
    {
        // Hues per run: four places go to the greys and the rest is halved, so 24 gives 10 and 2 +
        // 10 + 2 + 10 = 24 colours. Use an even size: 25 gives 10.5, each loop then runs 11 times
        // and 26 colours come out.
        float d = (size - 4) * 0.5f;
        var colors = new List<Rgba8>(size);
        // Each half opens with two greys, so that in the toolbar, where 24 colours split 12 and
        // 12, black stands above white and dark grey above light grey.
        colors.Add(FromHsv(0f, 0f, 0f));
        colors.Add(FromHsv(0f, 0f, 0.33f));
        // Dividing by d, not d - 1, stops the hue short of a full turn: 0, 0.1 up to 0.9 for d =
        // 10. A hue of 1 would repeat the red of hue 0.
        for (int i = 0; i < d; i++)
            colors.Add(FromHsv(i / d, 1f, 1f));
        colors.Add(FromHsv(0f, 0f, 1f));
        colors.Add(FromHsv(0f, 0f, 0.66f));
        // The same hues in the same order at half value, so each dark colour lands directly below
        // its bright one in the second toolbar row.
        for (int i = 0; i < d; i++)
            colors.Add(FromHsv(i / d, 1f, 0.5f));
        return new Palette("RAINBOW", HouseAuthor, colors, true);
    }

    // Always 24 levels, whatever the size asked for.
    private static Palette CreateGrayscalePalette(int size)
    {
        _ = size;
        var colors = new List<Rgba8>(24);
        // 24 levels have 23 steps between them, so i / 23f runs from exactly 0 (black) to exactly
        // 1 (white), about 11 of 255 apart. The float divisor matters: integer division would make
        // every level but the last black.
        for (int i = 0; i < 24; i++)
            colors.Add(FromHsv(0f, 0f, i / 23f));
        return new Palette("GRAYSCALE", HouseAuthor, colors, true);
    }

    /// <summary>
    /// With s = 0 the hue has no effect, which is why the greys pass 0 for it.
    /// </summary>
    private static Rgba8 FromHsv(float h, float s, float v) => ColorConvert.ToRgba8(Hsv.ToRgb(h, s, v));
}
