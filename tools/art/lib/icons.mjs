// 96x96 interface icons: game-icons.net shapes or our own paths, all in the
// same outlined-gradient sticker style as the equipment.
import { iconPaths, sticker, doc, writePng, uid, linGrad, radGrad, blurFilter, sparkle, starPath, roundRect } from './core.mjs';
import { starSvg } from './items.mjs';

/**
 * Each entry is passed whole to sticker() as the material. The three fill colours run from light
 * through the main tone to dark, with back and line darker still. itemSvg in items.mjs passes
 * stops with explicit offsets instead of fill, so sticker() has to accept both forms.
 */
const C = {
  gold: { fill: ['#fff6b0', '#ffc928', '#c97a06'], back: '#7a4300', line: '#3a1f00', hi: 0.7 },
  steel: { fill: ['#f2f8ff', '#a9c2de', '#5a7594'], back: '#34475e', line: '#151d29', hi: 0.6 },
  iron: { fill: ['#d4d8de', '#8a909a', '#4a505a'], back: '#2b2e36', line: '#15171c', hi: 0.5 },
  red: { fill: ['#ffc0b0', '#ff4b3a', '#a8140c'], back: '#5c0406', line: '#2b0003', hi: 0.6 },
  blue: { fill: ['#c9e8ff', '#3f9cff', '#1537b0'], back: '#0b1d66', line: '#050b2c', hi: 0.6 },
  cyan: { fill: ['#d8fbff', '#3fd6ff', '#0a7ab0'], back: '#063a5a', line: '#021a2a', hi: 0.7 },
  green: { fill: ['#e0ffb0', '#5fd03a', '#1f7a12'], back: '#0c3a06', line: '#051a02', hi: 0.6 },
  purple: { fill: ['#f2d6ff', '#b45cff', '#6420b0'], back: '#3a0f6b', line: '#1a0533', hi: 0.6 },
  wood: { fill: ['#f0c088', '#b47a3c', '#6e4320'], back: '#4a2b14', line: '#2a170b', hi: 0.4 },
  bone: { fill: ['#ffffff', '#ece4cc', '#a89a78'], back: '#5a4c34', line: '#241a0c', hi: 0.6 },
  paper: { fill: ['#fffaf0', '#f3dfb4', '#c9a56a'], back: '#7a5a2a', line: '#2e1e0a', hi: 0.5 },
  orange: { fill: ['#ffe0a0', '#ff9a2a', '#c84a0a'], back: '#6a2000', line: '#2a0c00', hi: 0.6 },
  pink: { fill: ['#ffe0ee', '#ff7ab4', '#c0306a'], back: '#6a0a30', line: '#2a0414', hi: 0.6 },
  stone: { fill: ['#d8d0c4', '#988c7c', '#5a5044'], back: '#3a3028', line: '#1a1410', hi: 0.45 },
  yellow: { fill: ['#ffffd0', '#ffe83a', '#e09a00'], back: '#7a4a00', line: '#2e1a00', hi: 0.7 },
};

const S = 96;
/**
 * Leaves 9 px free on each side (9 + 78 = 87 of 96), which gives the 4.6 px outline room before
 * the canvas edge would cut it.
 */
const BOX = { x: 9, y: 9, w: 78, h: 78 };
const OW = 4.6;

/**
 * Fits the paths into the box, adds an optional badge and raw extra SVG, and writes the PNG. opt
 * is spread after ow, so an entry can override the outline width or pass other sticker options
 * such as flip. The name becomes part of the file name, so two calls with the same name overwrite
 * each other.
 */
function one(name, ds, mat, opt = {}) {
  const s = sticker(ds, opt.box ?? BOX, mat, { ow: OW, ...opt });
  let defs = s.defs, body = s.svg;
  if (opt.badge) {
    // badgeAt is the centre of the badge. The backing disc has radius 22, so a centre between 22
    // and 74 on both axes keeps it inside the 96 px canvas; the default 72 reaches 94.
    const [bx, by] = opt.badgeAt ?? [72, 72];
    const b = sticker(opt.badge[0], { x: bx - 16, y: by - 16, w: 32, h: 32 }, opt.badge[1], { ow: 3.2, shadowOp: 0.6 });
    // a round backing disc for the badge
    defs += b.defs;
    // The disc must come after the main icon and before the badge shape: it cuts a calm patch out
    // of the icon so the small symbol stays readable on top.
    body += `<circle cx="${bx}" cy="${by}" r="22" fill="#2b1608"/><circle cx="${bx}" cy="${by}" r="19.5" fill="#fff3d6"/>` + b.svg;
  }
  if (opt.after) body += opt.after;
  writePng(`icon_${name}.png`, doc(S, S, defs, body));
}
const gi = (n) => iconPaths(n);

// own shapes (512 space)
const P = {
  heart: ['M256 448C256 448 48 320 48 176C48 104 104 56 168 56C208 56 240 80 256 112C272 80 304 56 344 56C408 56 464 104 464 176C464 320 256 448 256 448Z'],
  close: ['M120 60L256 196L392 60L452 120L316 256L452 392L392 452L256 316L120 452L60 392L196 256L60 120Z'],
  back: ['M40 256L232 72V176H440Q472 176 472 208V304Q472 336 440 336H232V440Z'],
  more: ['M96 200a56 56 0 1 0 0.1 0Z', 'M256 200a56 56 0 1 0 0.1 0Z', 'M416 200a56 56 0 1 0 0.1 0Z'],
  speed: ['M40 96L240 256L40 416Z', 'M248 96L448 256L248 416Z', 'M452 96H500V416H452Z'],
  bolt: ['M300 24L88 288H232L184 488L424 200H276Z'],
  bars: ['M40 312Q40 296 56 296H136Q152 296 152 312V456Q152 472 136 472H56Q40 472 40 456Z', 'M200 200Q200 184 216 184H296Q312 184 312 200V456Q312 472 296 472H216Q200 472 200 456Z', 'M360 72Q360 56 376 56H456Q472 56 472 72V456Q472 472 456 472H376Q360 472 360 456Z'],
  tv: ['M64 136H448Q480 136 480 168V424Q480 456 448 456H64Q32 456 32 424V168Q32 136 64 136ZM88 184V408H424V184Z', 'M176 40L256 120L336 40L356 60L290 128H222L156 60Z', 'M216 224L344 296L216 368Z'],
};

/**
 * Draws the coin directly instead of through one(), as stacked circles: radius 40 is the dark
 * outline, 36 the rim and 28 the face, so 4 px of outline and about 8 px of rim stay visible. The
 * ids come from uid() so that they do not clash with other definitions.
 */
function coin() {
  const g = uid('cg'), r = uid('cr'), h = uid('ch'), b = uid('cb');
  const defs = radGrad(g, [[0, '#fff7c0'], [0.5, '#ffcf2a'], [1, '#d98a00']], 0.38, 0.32, 0.75) + linGrad(r, [[0, '#ffe47a'], [1, '#a85c00']]) +
    linGrad(h, [[0, '#fff', 0.7], [0.5, '#fff', 0]]) + blurFilter(b, 2.4);
  let body = `<circle cx="48" cy="51" r="40" fill="#000" opacity=".4" filter="url(#${b})"/>`;
  body += `<circle cx="48" cy="48" r="40" fill="#3a1f00"/><circle cx="48" cy="48" r="36" fill="url(#${r})"/><circle cx="48" cy="48" r="28" fill="url(#${g})" stroke="#a86000" stroke-width="2.5"/>`;
  // The darker star is slightly larger and 1 px lower than the light one drawn next, so its edge
  // shows around it and makes the emblem look raised.
  body += `<path d="${starPath(48, 49, 17, 7.5, 5)}" fill="#e89a00" stroke="#8a4a00" stroke-width="2" stroke-linejoin="round"/>`;
  body += `<path d="${starPath(48, 48, 15, 6.5, 5)}" fill="#fff0a0"/>`;
  body += `<ellipse cx="40" cy="30" rx="20" ry="11" fill="url(#${h})"/>`;
  body += sparkle(70, 24, 7);
  writePng('icon_coin.png', doc(S, S, defs, body));
}

/**
 * Builds the gem from flat triangles on one set of corner points. Neighbouring facets share exact
 * coordinates, so moving a corner means changing it in the base, the facets and both outline
 * paths.
 */
function diamond() {
  const b = uid('db');
  const defs = blurFilter(b, 2.4);
  const out = 'M26 30L40 16H56L70 30L84 38L48 86L12 38Z';
  let body = `<path d="${out}" transform="translate(0 3)" fill="#000" opacity=".4" filter="url(#${b})"/>`;
  // The 8 px stroke is centred on the path, so 4 px stick out as the dark outline while the facets
  // cover the inner half.
  body += `<path d="M28 22H68L86 40L48 86L10 40Z" fill="#04243a" stroke="#04243a" stroke-width="8" stroke-linejoin="round"/>`;
  const f = (d, c) => `<path d="${d}" fill="${c}"/>`;
  // This band fills the whole crown first. The three triangles after it leave two
  // downward-pointing gaps, between x 28 and 48 and between 48 and 68, where this colour remains
  // visible as facets of its own.
  body += f('M28 22H68L86 40H10Z', '#8ff0ff');
  body += f('M28 22L38 40H10Z', '#c8fbff');
  body += f('M38 40L48 22L58 40Z', '#e8feff');
  body += f('M68 22L58 40H86Z', '#5cd8f8');
  body += f('M10 40H38L48 86Z', '#3ab4ea');
  body += f('M38 40H58L48 86Z', '#6ad4ff');
  body += f('M58 40H86L48 86Z', '#1a7ac8');
  body += `<path d="M28 22H68L86 40L48 86L10 40Z" fill="none" stroke="#04243a" stroke-width="1.5" stroke-linejoin="round" opacity=".6"/>`;
  body += sparkle(30, 30, 8) + sparkle(72, 64, 5);
  writePng('icon_diamond.png', doc(S, S, defs, body));
}

/**
 * Reuses the star of the equipment art at 96 px. With glow off the halo circle is left out, so the
 * icon keeps a clear background like the others.
 */
function star() {
  const { defs, body } = starSvg(S, { glow: false });
  writePng('icon_star.png', doc(S, S, defs, body));
}

export function buildIcons() {
  coin();
  diamond();
  star();
  // A badge is a pair of path list and material, the order in which one() reads it.
  const cycle = [gi('clockwise-rotation'), C.green];
  one('hammer', gi('flat-hammer'), C.steel);
  one('anvil', gi('anvil'), C.iron);
  one('auto_make', gi('anvil-impact'), C.steel, { badge: cycle });
  one('auto_combine', gi('upgrade'), C.purple, { badge: cycle });
  // The bars rise from left to right, so the upper left corner is empty and the badge goes there
  // instead of covering the tallest bar at the default spot.
  one('arrange', P.bars, C.blue, { badge: [gi('upgrade'), C.gold], badgeAt: [26, 26] });
  one('pocket', gi('knapsack'), C.wood);
  one('settings', gi('cog'), C.steel);
  one('shop', gi('shop'), C.orange);
  one('upgrade', gi('upgrade'), C.green);
  one('warrior', gi('visored-helm'), C.steel);
  one('artifact', gi('gem-pendant'), C.purple);
  one('book', gi('spell-book'), C.red);
  one('more', P.more, C.paper);
  one('back', P.back, C.paper);
  one('close', P.close, C.red);
  one('lock', gi('padlock'), C.gold);
  one('skull', gi('death-skull'), C.bone);
  one('boss', gi('crowned-skull'), C.red);
  one('clock', gi('stopwatch'), C.cyan);
  one('map', gi('treasure-map'), C.paper);
  one('gift', gi('present'), C.pink);
  one('mail', gi('envelope'), C.paper);
  one('dungeon', gi('dungeon-gate'), C.stone);
  one('speed', P.speed, C.cyan);
  one('sword_tab', gi('broadsword'), C.steel);
  one('shield_tab', gi('templar-shield'), C.blue);
  one('helmet_tab', gi('barbute'), C.iron);
  one('pet_tab', gi('paw'), C.orange);
  one('crit', gi('spiky-explosion'), C.orange);
  one('lightning', P.bolt, C.yellow);
  one('heart', P.heart, C.red);
  one('power', gi('biceps'), C.orange);
  one('ad', P.tv, C.purple);
  one('stork', gi('stork-delivery'), C.bone);
  one('music', gi('musical-notes'), C.purple);
  one('sound', gi('speaker'), C.cyan);
  one('bell', gi('ringing-bell'), C.gold);
  one('language', gi('world'), C.blue);
  one('hand', gi('pointing'), C.bone);
}
