// Writes assets/CREDITS.md, including the list of game-icons.net icons that the
// build actually used.
import fs from 'node:fs';
import path from 'node:path';
import { ROOT, usedIcons } from './core.mjs';

/**
 * Builds the credits page as one Markdown string and writes it to assets/CREDITS.md under ROOT.
 * Almost all of the text is fixed; only the icon count and the icon list are computed, both from
 * usedIcons, the collection shared through core.mjs. It is read at the moment of the call, so this
 * has to run after the build steps that add icons to it, or the page lists too few.
 */
export function writeCredits() {
  // Spreading makes a new array, so the sort leaves the shared collection alone. Sorting keeps the
  // page the same when sprites are drawn in another order. Duplicates are not removed here, so the
  // count relies on usedIcons holding each name once.
  const names = [...usedIcons].sort();
  // Backticks meant for Markdown are escaped, because a bare one would end the template. The text
  // starts at column 0 since indentation would land in the page. With names a and b the computed
  // parts read "Icons used (2):" and both names in backticks, joined by a comma.
  const text = `# Credits

## Art (assets/art)

All PNGs in \`assets/art/\` are rendered by the tool in \`tools/art/\`
(\`cd tools/art && npm install && node build.mjs\`).

### Icons from game-icons.net (CC BY 3.0)

Equipment pieces, interface icons and monsters are built on shapes from
**game-icons.net** (https://game-icons.net), licensed under the Creative Commons
Attribution 3.0 Unported licence (https://creativecommons.org/licenses/by/3.0/).
The shapes were taken from the npm package \`@iconify-json/game-icons\` 1.2.4
(Iconify's packaging of https://github.com/game-icons/icons) and changed: recoloured
with gradients, outlined, shaded, given shadows, glows and sparkles, flipped,
resized, combined with other shapes.

Icons made by **Lorc**, **Delapouite**, John Colburn, Felbrigg, John Redman,
Carl Olsen, Sbed, PriorBlue, Willdabeast, Viscious Speed, Lord Berandas,
Irongamer, HeavenlyDog, Andy Meneely, Aussiesim, Caro Asercion and the other
contributors of game-icons.net (most of the icons used here are by Lorc and
Delapouite). The page of each icon on game-icons.net, and the author folder it
sits in at https://github.com/game-icons/icons, name its author.

Icons used (${names.length}):

${names.map((n) => '`' + n + '`').join(', ')}.

### Drawn by our own code

The warriors and their crazy-mode variants, the backgrounds and ground strips,
the forge backdrop, the anvil and hammers, all effects, the star, the goblin
bag, the board slots, the coin and diamond icons and the whole interface skin
(panels, pop-up, buttons, tabs, bars, labels, board, frames) are drawn by our
own SVG code in \`tools/art/lib/\`, with no outside art. They belong to the
project like its code.

## Font (assets/fonts)

\`assets/fonts/game.ttf\` is **Noto Sans Bold** (NotoSans-Bold.ttf, from the
Debian 12 package \`fonts-noto-core\` 20201225-1), Copyright 2010, 2012-2020
Google Inc. / 2015-2020 Google LLC, licensed under the SIL Open Font License 1.1;
the licence text is in \`assets/fonts/LICENSE-game.txt\`. It covers Latin
(including Vietnamese and the accented letters of European languages), Greek
and Cyrillic, with digits and common symbols. It does not cover CJK, Arabic,
Hebrew, Devanagari, Thai or other scripts. The same font is used for the words
drawn into the effect sprites (x2, BONUS, SAVE, FAST).

\`assets/fonts/hangul.otf\` draws Korean text. It is a subset of **Noto Sans CJK KR
Bold** (NotoSansCJK-Bold.ttc, from the Debian 12 package \`fonts-noto-cjk\`
1:20220127+repack1-1), Copyright 2014-2021 Adobe (http://www.adobe.com/), with
Reserved Font Name 'Source', licensed under the SIL Open Font License 1.1; the
licence text is in \`assets/fonts/LICENSE-hangul.txt\`. The subset keeps ASCII,
Latin-1, the symbols the game draws, the Hangul compatibility jamo, all 11,172
Hangul syllables and every other character of the string tables. It is cut by
our tool \`tools/fonts/cut-hangul.py\` (Debian's \`fonts-noto-cjk\` and
\`python3-fonttools\`); only the subset is kept in the repository.

## Rendering

SVG is rendered to PNG with \`@resvg/resvg-js\` (MPL-2.0), a build-time tool only.
`;
  // Replaces the whole file, so edits made by hand in CREDITS.md are lost on the next run; change
  // the template instead. The assets folder must already exist, or the write throws.
  fs.writeFileSync(path.join(ROOT, 'assets', 'CREDITS.md'), text);
}
