// Preview of the warrior bodies wearing items, composed the way the game draws
// them from assets/data/warrior_anchors.json. Writes PNGs to a scratch folder
// (not part of the art). Usage:
//   node preview.mjs                      sheet of every warrior with tiers 5 and 38
//   node preview.mjs 1 12 27              ... with other tiers
//   node preview.mjs --all weapon 0       warrior 0 with all 40 weapons (or shield, helmet)
//   node preview.mjs --all helmet 3 9-20  warrior 3 with helmets 9 to 20, bigger
//   PREVIEW_OUT=/some/dir node preview.mjs
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { Resvg } from '@resvg/resvg-js';
import { OUT, FONT } from './lib/core.mjs';

const DEST = process.env.PREVIEW_OUT ?? path.join(os.tmpdir(), 'tessarune_preview');
fs.mkdirSync(DEST, { recursive: true });
const A = JSON.parse(fs.readFileSync(path.join(OUT, '..', 'data', 'warrior_anchors.json'), 'utf8'));
const cache = new Map();
const png = (name) => {
  if (!cache.has(name)) cache.set(name, 'data:image/png;base64,' + fs.readFileSync(path.join(OUT, name)).toString('base64'));
  return cache.get(name);
};
const t2 = (t) => String(t).padStart(2, '0');

// one piece as the game draws it: a square of side size*W, turned by rotation
// degrees clockwise about its handle point, the handle point on the anchor
function piece(kind, tier, a, W) {
  let { handle, rotation, size } = a;
  if (kind === 'weapon' && A.weapon_icons?.[tier]) {
    handle = A.weapon_icons[tier].handle;
    rotation = a.rotation - A.weapon_icons[tier].angle;
  }
  if (kind === 'helmet' && A.helmet_icons?.[tier]) {
    handle = A.helmet_icons[tier].handle;
    size = a.size * A.helmet_icons[tier].scale;
  }
  const s = size * W;
  return `<g transform="translate(${a.x * W} ${a.y * W}) rotate(${rotation}) translate(${-handle[0] * s} ${-handle[1] * s})"><image width="${s}" height="${s}" href="${png(`${kind}_${t2(tier)}.png`)}"/></g>`;
}

// warrior w wearing tiers {weapon, shield, helmet} (0 = none), drawn W px wide
function dressed(w, tiers, { crazy = false, W = 384, marks = false } = {}) {
  const a = A[w];
  let s = '';
  for (const layer of a.order) {
    if (layer === 'body') s += `<image width="${W}" height="${W}" href="${png(`warrior_${w}_body${crazy ? '_crazy' : ''}.png`)}"/>`;
    else if (tiers[layer]) s += piece(layer, tiers[layer], a[layer], W);
  }
  if (marks) for (const k of ['weapon', 'shield', 'helmet']) s += `<circle cx="${a[k].x * W}" cy="${a[k].y * W}" r="3" fill="#f0f" stroke="#fff"/>`;
  return s;
}

function sheet(cells, cols, C, file) {
  const rows = Math.ceil(cells.length / cols), gap = 6;
  let s = '';
  cells.forEach((c, i) => {
    const x = (i % cols) * (C + gap), y = Math.floor(i / cols) * (C + gap + 18);
    // the body frame (dashed) sits inside a margin, so pieces reaching out of it show
    const m = C * 0.1, k = (C - 2 * m) / 384;
    s += `<g transform="translate(${x} ${y})"><rect width="${C}" height="${C}" fill="#4a4a5e"/><rect x="${m}" y="${m}" width="${C - 2 * m}" height="${C - 2 * m}" fill="none" stroke="#8888a0" stroke-dasharray="4 4"/><g transform="translate(${m} ${m}) scale(${k})">${c.svg}</g><text x="4" y="${C + 15}" font-size="14" fill="#fff">${c.label}</text></g>`;
  });
  const W = cols * (C + gap), H = rows * (C + gap + 18);
  const svg = `<svg xmlns="http://www.w3.org/2000/svg" width="${W}" height="${H}"><rect width="${W}" height="${H}" fill="#2a2a36"/>${s}</svg>`;
  const out = path.join(DEST, file);
  fs.writeFileSync(out, new Resvg(svg, { font: { fontFiles: [FONT], loadSystemFonts: false, defaultFontFamily: 'Noto Sans' } }).render().asPng());
  console.log(out);
}

const args = process.argv.slice(2);
if (args[0] === '--all') {
  const kind = args[1] ?? 'weapon', w = +(args[2] ?? 0);
  const [t0, t1] = (args[3] ?? '1-40').split('-').map(Number);
  const C = t1 - t0 < 16 ? 320 : 240;
  const cells = [];
  for (let t = t0; t <= t1; t++) cells.push({ svg: dressed(w, { [kind]: t }, {}), label: `${kind} ${t}` });
  sheet(cells, t1 - t0 < 16 ? 4 : 8, C, `all_${kind}_${w}_${t0}-${t1}.png`);
} else {
  const tiers = args.length ? args.map(Number) : [5, 38];
  const C = 320;
  for (const t of tiers) {
    const cells = [];
    for (let w = 0; w < 8; w++) {
      for (const crazy of [false, true]) {
        cells.push({ svg: dressed(w, { weapon: t, shield: t, helmet: t }, { crazy }), label: `${w} ${A[w].name}${crazy ? ' crazy' : ''} / tier ${t}` });
      }
    }
    sheet(cells, 4, C, `sheet_${t2(t)}.png`);
  }
  // bare bodies with the anchors marked
  const cells = [];
  for (let w = 0; w < 8; w++) cells.push({ svg: dressed(w, {}, { marks: true }), label: `${w} body` });
  sheet(cells, 4, C, 'bodies.png');
}
