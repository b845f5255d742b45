// Equipment pieces: 4 kinds x 40 tiers, plus star, goblin bag and board slots.
import { iconPaths, sticker, doc, writePng, sparkle, uid, radGrad, linGrad, blurFilter, starPath, roundRect, lighten, darken, mix } from './core.mjs';
import { tierStyle } from './materials.mjs';

// [icon, options]; options: flip, rotate, scale
export const KINDS = {
  weapon: [
    'wood-club', 'stone-axe', 'plain-dagger', 'bone-mace', 'fire-axe', 'sickle', 'bowie-knife', 'claw-hammer',
    'gladius', 'spiked-bat', 'broad-dagger', 'wood-axe', 'flat-hammer', 'broadsword', 'spiked-mace', 'flanged-mace',
    'battle-axe', 'trident', 'war-pick', 'piercing-sword', 'warhammer', 'halberd', 'croc-sword', 'sharp-axe',
    'spear-hook', 'thor-hammer', 'rune-sword', 'war-axe', 'reaper-scythe', 'relic-blade', 'crystal-wand', 'shard-sword',
    'magic-axe', 'flaming-trident', 'pick-of-destiny', 'thunder-blade', 'sun-spear', 'spinning-sword', 'zeus-sword', 'winged-sword',
  ],
  shield: [
    'viking-shield', 'cracked-shield', 'shield', 'bell-shield', 'tribal-shield', 'arrows-shield', 'roman-shield', 'bordered-shield',
    'attached-shield', 'checked-shield', 'zebra-shield', 'slashed-shield', 'edged-shield', 'ribbon-shield', 'cross-shield', 'american-shield',
    'crenulated-shield', 'templar-shield', 'heart-shield', 'healing-shield', 'shieldcomb', 'spiked-shield', 'acid-shield', 'black-hand-shield',
    'rosa-shield', 'eye-shield', 'skull-shield', 'ice-shield', 'fire-shield', 'lightning-shield', 'bolt-shield', 'vibrating-shield',
    'energy-shield', 'magic-shield', 'trident-shield', 'griffin-shield', 'dragon-shield', 'winged-shield',
    { base: 'shield', emblem: 'sun' }, { base: 'shield', emblem: 'eagle-emblem' },
  ],
  helmet: [
    'hood', 'winter-hat', 'robin-hood-hat', 'jester-hat', 'pointy-hat', 'cracked-helm', 'pirate-hat', 'mining-helmet',
    'light-helm', 'brodie-helmet', 'barbute', 'gauls-helm', 'dwarf-helmet', 'centurion-helmet', 'crested-helmet', 'spartan-helmet',
    'closed-barbute', 'frog-mouth-helm', 'visored-helm', 'heavy-helm', 'viking-helmet', 'horned-helm', 'black-knight-helm', 'samurai-helmet',
    'brutal-helm', 'executioner-hood', 'warlock-hood', 'elf-helmet', 'warlord-helmet', 'overlord-helm', 'laurel-crown', 'tiara',
    'crown', 'jewel-crown', 'crenel-crown', 'sharp-crown', 'queen-crown', 'pope-crown', 'war-bonnet', 'imperial-crown',
  ],
  pet: [
    'chicken', 'mouse', 'snail', 'frog', 'rabbit', 'sheep', 'squirrel', 'duck',
    'cat', 'sitting-dog', 'fox', 'owl', 'raven', 'penguin', 'turtle', 'rattlesnake',
    'elephant', 'charging-bull', 'goat', 'deer', 'monkey', 'panda', 'bear-face', 'direwolf',
    'lion', 'tiger', 'gorilla', 'dolphin', 'velociraptor', 'dinosaur-rex', 'pegasus', 'unicorn',
    'griffin-symbol', 'sea-serpent', 'dragon-spiral', 'hydra', 'dragon-head', 'double-dragon', 'spiked-dragon-head', { phoenix: 'hawk-emblem' },
  ],
};

const S = 128;

/**
 * Puts n wedges from the centre into one path, so a single gradient covers them all. Each wedge
 * takes 55% of its sector: with n = 14 a sector is 25.7 degrees, the wedge 14.1 and the gap 11.6.
 */
function raysSvg(cx, cy, r, color, n = 12, op = 0.5) {
  const id = uid('ray');
  let p = '';
  for (let i = 0; i < n; i++) {
    const a = (i / n) * Math.PI * 2, w = Math.PI / n * 0.55;
    p += `M${cx} ${cy}L${cx + r * Math.cos(a - w)} ${cy + r * Math.sin(a - w)}L${cx + r * Math.cos(a + w)} ${cy + r * Math.sin(a + w)}Z`;
  }
  // The gradient uses pixel coordinates, so cx, cy and r must match the path. It reaches zero
  // opacity at r, which hides the straight outer ends of the wedges.
  return {
    defs: radGrad(id, [[0, color, op], [0.6, color, op * 0.4], [1, color, 0]], cx, cy, r, 'userSpaceOnUse'),
    svg: `<path d="${p}" fill="url(#${id})"/>`,
  };
}

function aura(cx, cy, r, color, op) {
  const id = uid('au');
  return {
    defs: radGrad(id, [[0, color, op], [0.55, color, op * 0.45], [1, color, 0]], cx, cy, r, 'userSpaceOnUse'),
    svg: `<circle cx="${cx}" cy="${cy}" r="${r}" fill="url(#${id})"/>`,
  };
}

/**
 * Positions and radii as fractions of the picture size. itemSvg takes the first st.sparkles
 * entries, so the list must be at least as long as the largest count tierStyle returns, which is
 * 5; a missing entry would throw on destructuring.
 */
const SPARK_POS = [[0.16, 0.18, 0.11], [0.86, 0.8, 0.09], [0.85, 0.15, 0.075], [0.13, 0.82, 0.065], [0.5, 0.06, 0.06]];

/**
 * Builds one equipment picture as an SVG string. tier counts from 1, hence the minus 1; outside 1
 * to 40 the entry is undefined and the property checks below throw. Rays and aura collect in back,
 * the item and sparkles in front, and the two are joined at the end so the effects stay behind the
 * item.
 */
export function itemSvg(kind, tier, size = S) {
  const entry = KINDS[kind][tier - 1];
  const st = tierStyle(tier);
  let defs = '', back = '', front = '';
  const pad = size * 0.09;
  // All measures scale with size. At 128 the margin is 11.52 px, the box 104.96 px and the outline
  // 5.76 px.
  const box = { x: pad, y: pad, w: size - 2 * pad, h: size - 2 * pad };
  const ow = size * 0.045;
  // Rays start at tier 36, the second obsidian step, and are added before the aura so that they
  // lie beneath it.
  if (st.rays) { const r = raysSvg(size / 2, size / 2, size * 0.52, st.mat.glow || '#fff', 14, 0.55); defs += r.defs; back += r.svg; }
  // Opacity grows from 0.2 at tier 15 to 0.6 at tier 38 and then stays there. Below tier 15
  // st.glow is null, so the fraction never goes negative.
  if (st.glow) { const a = aura(size / 2, size / 2, size * 0.5, st.glow, 0.2 + 0.4 * Math.min(1, (tier - 15) / 23)); defs += a.defs; back += a.svg; }
  let mat = { stops: st.stops, back: st.back, line: st.line, hi: st.hi, angle: st.angle, grain: st.grain };
  let glow = st.glow, glowOp = st.glowOp;
  if (typeof entry === 'string') {
    const s = sticker(iconPaths(entry), box, mat, { ow, glow, glowOp });
    defs += s.defs; front += s.svg;
  } else if (entry.phoenix) {
    // The phoenix replaces the tier's colours with its own fire gradient and glow, but rays, aura
    // and sparkles still come from the tier style.
    mat = { stops: [[0, '#fffbd6'], [0.35, '#ffd04a'], [0.7, '#ff7a1a'], [1, '#d8201a']], back: '#7a1200', line: '#2a0500', hi: 0.7 };
    const s = sticker(iconPaths(entry.phoenix), box, mat, { ow, glow: '#ff9a2a', glowOp: 1 });
    defs += s.defs; front += s.svg;
  } else if (entry.base) {
    // For an entry with an emblem, the base shape wears the tier material while the emblem below
    // has fixed gold colours. Its svg must be added after the base, or the shield would cover it.
    const s = sticker(iconPaths(entry.base), box, mat, { ow, glow, glowOp });
    defs += s.defs; front += s.svg;
    const em = { stops: [[0, '#fffbe0'], [0.5, '#ffd23a'], [1, '#d07a00']], back: '#7a4300', line: '#3a1f00', hi: 0.8 };
    // The emblem box is centred horizontally (0.3 + 0.2 = 0.5) and slightly above the middle
    // vertically (0.27 + 0.2 = 0.47). The outline is thinner than the shield's to suit the smaller
    // shape.
    const e = sticker(iconPaths(entry.emblem), { x: size * 0.3, y: size * 0.27, w: size * 0.4, h: size * 0.4 }, em, { ow: size * 0.025, shadowOp: 0.6 });
    defs += e.defs; front += e.svg;
  }
  // sparkles for shiny tiers
  const sp = st.sparkles;
  for (let i = 0; i < sp; i++) {
    const [x, y, r] = SPARK_POS[i];
    front += sparkle(x * size, y * size, r * size * 1.15, '#ffffff', 0.95);
  }
  return doc(size, size, defs, back + front);
}

/**
 * Writes 160 item pictures and then the star, bag and slot images. The 40 is fixed here, so each
 * list in KINDS needs 40 entries and the bands in materials.mjs must add up to the same number.
 */
export function buildItems() {
  for (const kind of Object.keys(KINDS)) {
    for (let t = 1; t <= 40; t++) {
      // The tier is padded to two digits, as in weapon_07.png; whatever loads the pictures has to
      // use the same form.
      writePng(`${kind}_${String(t).padStart(2, '0')}.png`, itemSvg(kind, t));
    }
  }
  buildStar();
  buildBag();
  buildSlots();
}

/**
 * Returns defs and body instead of a finished document, so a caller can add its own shapes before
 * doc(); buildStar adds sparkles and the star icon takes it plain. Everything is derived from
 * size, which lets 96 and 128 px versions keep the same proportions.
 */
export function starSvg(size, { glow = true } = {}) {
  const c = size / 2;
  const d = starPath(c, c * 1.04, size * 0.44, size * 0.2, 5);
  const g = uid('st'), h = uid('sh'), b = uid('bl'), a = uid('au');
  let defs = linGrad(g, [[0, '#fff7b8'], [0.45, '#ffd21f'], [1, '#e07800']]) +
    linGrad(h, [[0, '#ffffff', 0.85], [0.5, '#ffffff', 0]]) + blurFilter(b, size * 0.025) +
    radGrad(a, [[0, '#ffe680', 0.7], [1, '#ffd000', 0]], 0.5, 0.5, 0.5);
  const ow = size * 0.05;
  let body = glow ? `<circle cx="${c}" cy="${c}" r="${c}" fill="url(#${a})"/>` : '';
  // The shadow has a wider stroke than the star (ow * 2 against ow * 1.6) and sits 3% of the size
  // lower, so it shows past the outline, most of all at the bottom.
  body += `<path d="${d}" transform="translate(0 ${size * 0.03})" fill="#000" opacity=".45" stroke="#000" stroke-width="${ow * 2}" stroke-linejoin="round" filter="url(#${b})"/>`;
  // With paint-order set to stroke, the fill is painted over the inner half of the stroke. At 128
  // px the stroke is 10.24 wide and 5.12 of it stays visible outside the star.
  body += `<path d="${d}" fill="url(#${g})" stroke="#5a2a00" stroke-width="${ow * 1.6}" stroke-linejoin="round" paint-order="stroke"/>`;
  // bevel: inner star facets
  const inner = starPath(c, c * 1.04, size * 0.3, size * 0.14, 5);
  body += `<path d="${inner}" fill="#fff3a0" opacity=".45" stroke-linejoin="round"/>`;
  body += `<path d="${d}" fill="url(#${h})"/>`;
  body += sparkle(size * 0.36, size * 0.33, size * 0.07, '#ffffff', 0.95);
  return { defs, body };
}

/**
 * Keeps the default glow and adds two more sparkles near the corners.
 */
function buildStar() {
  const { defs, body } = starSvg(S);
  writePng('star.png', doc(S, S, defs, body + sparkle(S * 0.85, S * 0.16, S * 0.07) + sparkle(S * 0.14, S * 0.78, S * 0.05)));
}

/**
 * Layers the bag from back to front: shadow, neck, sack, patch, rope, face, gloss, coins. Later
 * parts rely on covering the edges of earlier ones, so the order of the body lines matters.
 */
function buildBag() {
  // A tied loot sack of our own drawing, with a coin spilling out.
  const g = uid('bag'), h = uid('bh'), b = uid('bb'), r = uid('rp');
  const defs = radGrad(g, [[0, '#e8b574'], [0.6, '#b37a3e'], [1, '#6d4320']], 0.4, 0.45, 0.7) +
    linGrad(r, [[0, '#ff6b5b'], [1, '#a8201a']]) + blurFilter(b, 3) +
    linGrad(h, [[0, '#ffffff', 0.5], [0.5, '#ffffff', 0]]);
  const sack = 'M64 40C40 40 18 64 18 88C18 110 38 118 64 118C90 118 110 110 110 88C110 64 88 40 64 40Z';
  // The neck ends at y 44 while the sack starts at y 40. The sack is drawn over this overlap and
  // the rope then hides the join.
  const neck = 'M46 22C52 30 56 36 54 44L74 44C72 36 76 30 82 22C74 26 70 20 64 24C58 20 54 26 46 22Z';
  const line = '#2e1a0a';
  // Both shapes sit in one group, so blur and opacity apply to their joint outline and the overlap
  // does not turn darker.
  let body = `<g filter="url(#${b})" opacity=".45" transform="translate(0 4)"><path d="${sack}"/><path d="${neck}"/></g>`;
  body += `<path d="${neck}" fill="#c98f4f" stroke="${line}" stroke-width="6" stroke-linejoin="round" paint-order="stroke"/>`;
  body += `<path d="${sack}" fill="url(#${g})" stroke="${line}" stroke-width="6" stroke-linejoin="round" paint-order="stroke"/>`;
  // patch and stitches
  body += `<path d="M78 86l14 -4l4 14l-14 4z" fill="#8a5a2a" stroke="${line}" stroke-width="2.5" stroke-linejoin="round"/>`;
  body += `<path d="M80 90l3 -1M85 96l3-1M88 87l3-1" stroke="#f0d0a0" stroke-width="1.6"/>`;
  // rope
  body += `<path d="M44 44C56 50 72 50 84 44" fill="none" stroke="${line}" stroke-width="10" stroke-linecap="round"/>`;
  // The same curve as the dark line before it, 6 px over 10 px, which leaves a 2 px edge on both
  // sides. The knot sits at the curve's middle, close to y 48.5.
  body += `<path d="M44 44C56 50 72 50 84 44" fill="none" stroke="url(#${r})" stroke-width="6" stroke-linecap="round"/>`;
  body += `<circle cx="64" cy="48" r="6" fill="#e0443a" stroke="${line}" stroke-width="3"/>`;
  // goblin-green face mark (skull-ish grin) to make it the goblin's bag
  body += `<path d="M42 78c4-5 10-5 14 0M72 78c4-5 10-5 14 0" fill="none" stroke="${line}" stroke-width="4" stroke-linecap="round"/>`;
  body += `<path d="M48 94c8 8 24 8 32 0" fill="none" stroke="${line}" stroke-width="4" stroke-linecap="round"/>`;
  // The gloss uses the sack outline again and comes after the patch and face, so the light falls
  // over them too.
  body += `<path d="M${sack.slice(1)}" fill="url(#${h})"/>`;
  // coins
  const coin = (x, y, r) => `<circle cx="${x}" cy="${y}" r="${r}" fill="#ffcc2a" stroke="${line}" stroke-width="3"/><circle cx="${x}" cy="${y}" r="${r * 0.62}" fill="none" stroke="#c07a00" stroke-width="2"/><path d="M${x - r * 0.4} ${y - r * 0.3}a${r * 0.5} ${r * 0.5} 0 0 1 ${r * 0.6} -${r * 0.3}" stroke="#fff" stroke-width="2" fill="none" stroke-linecap="round"/>`;
  // Drawn last so the coins lie in front of the sack. Inside the coin helper r is the radius and
  // hides the outer r, the id of the rope gradient.
  body += coin(26, 108, 11) + coin(104, 110, 9);
  body += sparkle(100, 48, 8) + sparkle(22, 52, 6);
  writePng('goblin_bag.png', doc(S, S, defs, body));
}

/**
 * Writes two 64 px images: the empty slot and the glow frame. They are separate documents, so defs
 * and body are written out first and then assigned anew for the second.
 */
function buildSlots() {
  const s = 64;
  const g = uid('sl'), i = uid('in'), b = uid('bl');
  let defs = linGrad(g, [[0, '#2a1d14', 0.78], [1, '#4a3424', 0.78]]) + blurFilter(b, 2.2);
  const outer = roundRect(3, 3, 58, 58, 10);
  let body = `<path d="${outer}" fill="url(#${g})"/>`;
  // inner shadow at top, light lip at bottom
  defs += `<clipPath id="${i}"><path d="${outer}"/></clipPath>`;
  // Even-odd filling leaves just the area between the two rectangles. The inner one starts at y 7,
  // 4 px below the slot's edge, and ends at 67, past its bottom at 61, so the shadow falls at the
  // top. The clip sits on the outer group and therefore cuts the result after blurring.
  body += `<g clip-path="url(#${i})"><path d="${roundRect(-2, -2, 68, 68, 14)} ${roundRect(3, 7, 58, 60, 10)}" fill-rule="evenodd" fill="#000" opacity=".55" filter="url(#${b})"/></g>`;
  // The inset of 0.75 is half the stroke width, so the line ends exactly on the slot's edge at 3
  // and does not widen it.
  body += `<path d="${roundRect(3.75, 3.75, 56.5, 56.5, 9.5)}" fill="none" stroke="#f2d3a0" stroke-opacity=".28" stroke-width="1.5"/>`;
  body += `<path d="M12 60.2H52" stroke="#ffe6b8" stroke-opacity=".35" stroke-width="1.5" stroke-linecap="round"/>`;
  writePng('slot.png', doc(s, s, defs, body));

  const gl = uid('gl'), gr = uid('gr');
  defs = blurFilter(gl, 2.5) + linGrad(gr, [[0, '#fffbd0'], [0.5, '#ffd84a'], [1, '#ff9d1a']]);
  // One frame is drawn three times, 7 px blurred, 3.5 px gradient and 1.2 px white, so the light
  // gets brighter towards its centre line. All three need the same rectangle.
  body = `<path d="${roundRect(5, 5, 54, 54, 10)}" fill="none" stroke="#ffd54a" stroke-width="7" filter="url(#${gl})" opacity=".95"/>`;
  body += `<path d="${roundRect(5, 5, 54, 54, 10)}" fill="none" stroke="url(#${gr})" stroke-width="3.5"/>`;
  body += `<path d="${roundRect(5, 5, 54, 54, 10)}" fill="none" stroke="#ffffff" stroke-width="1.2" opacity=".9"/>`;
  body += sparkle(9, 9, 6) + sparkle(55, 55, 5);
  writePng('slot_glow.png', doc(s, s, defs, body));
}
